using System.Numerics;

namespace RepairYard.Engine;

/// <summary>Short forms that scene layouts use to describe their objects.</summary>
public static class Layout
{
    public static GameObject At(this GameObject go, float x, float y, float z = 0)
    {
        go.Transform.LocalPosition = new Vector3(x, y, z);
        return go;
    }

    public static GameObject Rotated(this GameObject go, float z)
    {
        go.Transform.LocalEulerAngles = new Vector3(0, 0, z);
        return go;
    }

    public static GameObject Scaled(this GameObject go, float x, float y)
    {
        go.Transform.LocalScale = new Vector3(x, y, 1);
        return go;
    }

    public static GameObject Tagged(this GameObject go, string tag)
    {
        go.Tag = tag;
        return go;
    }

    public static GameObject Inactive(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    public static GameObject With<T>(this GameObject go, Action<T>? init = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        init?.Invoke(c);
        return go;
    }

    /// <summary>Adds a sprite drawn to fill w × h world units.</summary>
    public static GameObject Sprite(this GameObject go, string sprite, float w, float h, int order = 0, Color4? color = null)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(w, h);
        r.Order = order;
        r.Color = color ?? Color4.White;
        return go;
    }

    /// <summary>
    /// Adds the scene's backdrop: art whose box (of the view's size unless given) is centred on the view and whose
    /// drawing goes on past the box to the widest and squarest windows (<see cref="SpriteRenderer.FillsMargins"/>).
    /// </summary>
    public static GameObject Backdrop(this GameObject go, string sprite, int order = 0, float w = View.Width, float h = View.Height)
    {
        go.Sprite(sprite, w, h, order);
        go.GetComponent<SpriteRenderer>()!.FillsMargins = true;
        return go;
    }

    /// <summary>Adds a shade of one flat colour over the scene, stretched over the whole window at any shape.</summary>
    public static GameObject Shade(this GameObject go, string sprite, int order, float w = View.Width, float h = View.Height)
    {
        go.Sprite(sprite, w, h, order);
        go.GetComponent<SpriteRenderer>()!.FillsWindow = true;
        return go;
    }

    /// <summary>Adds a box collider; without a size it takes the sprite's size.</summary>
    public static GameObject Box(this GameObject go, float w = 0, float h = 0, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider2D>();
        var size = new Vector2(w, h);
        if (w <= 0 || h <= 0) size = go.GetComponent<SpriteRenderer>()?.Size ?? Vector2.One;
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Circle(this GameObject go, float radius, bool trigger = false)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Makes the object a button bound to a step; it gets a box collider of its sprite's size if it has none, and
    /// a <see cref="ButtonLook"/> that shows it asleep while it cannot be pressed.
    /// </summary>
    public static GameObject Button(this GameObject go, GameObject target, string step, bool enabled = true)
    {
        if (go.GetComponent<Collider>() == null) go.Box();
        var b = go.AddComponent<Button>();
        b.Bind(target, step);
        b.Enabled = enabled;
        go.AddComponent<ButtonLook>();
        return go;
    }

    public static GameObject Sound(this GameObject go, string clip, bool loop = false, float volume = 1)
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = loop;
        a.Volume = volume;
        return go;
    }

    public static GameObject Particles(this GameObject go, ParticleEffect effect, int order = 20)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Effect = effect;
        p.Order = order;
        return go;
    }

    public static GameObject Text(this GameObject go, string text, float size, int order = 0, Color4? color = null, float maxWidth = 0)
    {
        var t = go.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size;
        t.Order = order;
        if (color is { } c) t.Color = c;
        t.MaxWidth = maxWidth;
        return go;
    }
}
