using System.Globalization;
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

// The small idle-life components. Each does its work when it starts (usually one endless tween on its own
// object) or every frame; they are switched off by removing the component, and their tweens are stopped,
// paused or resumed with the per-object tween controls.

/// <summary>The attention rock of a button: turned +5° at once, then rocking to -5° and back at 45°/s.</summary>
public sealed class ButtonEffect : Component
{
    public const float Turn = 5, To = -5, Speed = 45;

    protected override void Start()
    {
        Transform.RotationZ += Turn;
        TweenRequest.RotateZ(GameObject, To, 0).AtSpeed(Speed).WithLoop(LoopMode.PingPong).Start();
    }
}

/// <summary>
/// The idle pulse of a draggable object or a menu button: scale 1.1 and back, 0.5 s each way, elastic. The pulse
/// is relative to the size the object has when it starts (a vehicle placed at a third of its size pulses around
/// that, instead of jumping to full size).
/// </summary>
public sealed class ScaleBtnEffect : Component
{
    public const float To = 1.1f, Seconds = 0.5f;

    protected override void Start()
    {
        var size = Transform.LocalScale;
        TweenRequest.Scale(GameObject, To * size.X, To * size.Y, Seconds).WithEase(Ease.EaseOutElastic).WithLoop(LoopMode.PingPong).Start();
    }
}

/// <summary>Random flicker of a sprite: hidden for a random 0–1 s, shown for a random 0–1 s, endlessly.</summary>
public sealed class BlinkEffect : Component
{
    /// <summary>The wait drawn for the current phase.</summary>
    public float time;

    /// <summary>Draws a wait from 0 to 1; the game's seeded random unless a test sets its own.</summary>
    internal Func<float>? Draw;

    private float Next() => Draw?.Invoke() ?? (float)Runtime.Random.NextDouble();

    protected override void Start() => StartSequence(Flicker());

    private IEnumerator<Wait> Flicker()
    {
        while (true)
        {
            SetColor(Palette.HiddenWhite);
            time = Next();
            yield return Wait.ForSeconds(time); // a wait of 0 lasts until the next frame
            SetColor(Color4.White);
            time = Next();
            yield return Wait.ForSeconds(time);
        }
    }

    private void SetColor(Color4 c)
    {
        if (GameObject.GetComponent<SpriteRenderer>() is { } r) r.Color = c;
    }
}

/// <summary>Steady blink of a sprite: 0.2 s hidden (as placed at first), 0.2 s shown, endlessly.</summary>
public sealed class ReadyEffect : Component
{
    public const float Phase = 0.2f;

    protected override void Start() => StartSequence(Blink());

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Phase);
            SetColor(Color4.White);
            yield return Wait.ForSeconds(Phase);
            SetColor(Palette.HiddenWhite);
        }
    }

    private void SetColor(Color4 c)
    {
        if (GameObject.GetComponent<SpriteRenderer>() is { } r) r.Color = c;
    }
}

/// <summary>Endless spin: to -1080° at 45°/s, restarting from the start angle.</summary>
public sealed class LoopRotate : Component
{
    public const float To = -1080, Speed = 45;

    protected override void Start() =>
        TweenRequest.RotateZ(GameObject, To, 0).AtSpeed(Speed).WithLoop(LoopMode.Loop).Start();
}

/// <summary>Slow long spin: turned +5° at once, then to -15000° at 20°/s, once.</summary>
public sealed class Rotation : Component
{
    public const float Turn = 5, To = -15000, Speed = 20;

    protected override void Start()
    {
        Transform.RotationZ += Turn;
        TweenRequest.RotateZ(GameObject, To, 0).AtSpeed(Speed).Start();
    }
}

/// <summary>Turns the object with the pointer, keeping the angle between it and the grab point.</summary>
public sealed class RotateAxix : Component, IPointerHandler
{
    private const float Deg = 57.29578f;

    /// <summary>Grab angle taken at the press.</summary>
    public float baseAngle;

    private float PointerAngle()
    {
        var obj = Runtime.WorldToScreen(Transform.Position);
        var d = Runtime.Input.Screen - new Vector2(obj.X, obj.Y);
        return MathF.Atan2(d.Y, d.X) * Deg;
    }

    void IPointerHandler.OnPointerDown()
    {
        Log("123");
        var right = Transform.Right;
        baseAngle = PointerAngle() - MathF.Atan2(right.Y, right.X) * Deg;
    }

    void IPointerHandler.OnPointerDrag() => Transform.RotationZ = PointerAngle() - baseAngle;
}

/// <summary>Steady drift along the object's own axes: speed × direction units per second.</summary>
public sealed class ScrollScript : Component
{
    public Vector2 speed = new(3, 0);
    public Vector2 direction = new(-1, 0);

    protected override void Update()
    {
        var step = new Vector2(speed.X * direction.X, speed.Y * direction.Y) * Runtime.Clock.DeltaTime;
        float r = Transform.RotationZ * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Transform.Position += new Vector3(c * step.X - s * step.Y, s * step.X + c * step.Y, 0);
    }
}

/// <summary>
/// A scrolling texture background: the shared material's offset runs through 0..1 at <see cref="speed"/> per
/// second, and is put back when the object is disabled (the material is shared, so that undoes the scroll
/// for every user of it). Also brings the "collision" and "partical1" particle systems to the front and plays them.
/// </summary>
public sealed class bgScrollling : Component
{
    public float speed;
    /// <summary>The texture offset found at start.</summary>
    public Vector2 savedOffset;

    private Material? _material;

    protected override void Start()
    {
        _material = GameObject.GetComponent<SpriteRenderer>()?.Material;
        if (_material == null) Log($"bgScrollling on \"{Name}\": no material to scroll");
        else savedOffset = _material.MainTextureOffset;
        PlayInFront("collision");
        PlayInFront("partical1");
    }

    private void PlayInFront(string name)
    {
        var p = Runtime.Find(name)?.GetComponent<ParticleSystem>();
        if (p == null) { Log($"no particle system \"{name}\""); return; }
        p.SortingOrder = 50;
        p.Play();
    }

    protected override void Update()
    {
        if (_material == null) return;
        float x = Repeat((float)(Runtime.Clock.Time * speed), 1);
        Log("X1 :" + x.ToString(CultureInfo.InvariantCulture));
        _material.MainTextureOffset = new Vector2(x, 0);
    }

    protected override void OnDisable()
    {
        // Only a started scroller knows the offset it found; one disabled before it started leaves the material alone.
        if (_material != null) _material.MainTextureOffset = savedOffset;
    }

    internal static float Repeat(float t, float length) => length <= 0 ? 0 : t - MathF.Floor(t / length) * length;
}

/// <summary>A scrolling tile: slides left from where it started, wrapping every <see cref="tileSize"/> units.</summary>
public sealed class TileScroller : Component
{
    public float scrollSpeed;
    public float tileSize;
    /// <summary>The position taken at start.</summary>
    public Vector3 startPosition;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        float x = bgScrollling.Repeat((float)(Runtime.Clock.Time * scrollSpeed), tileSize);
        Transform.Position = startPosition + new Vector3(-1, 0, 0) * x;
    }
}
