using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>The hint arrow "Arrow" that every station scene holds: placed, shown and hidden by name.</summary>
public static class HintArrow
{
    public const string Name = "Arrow";

    /// <summary>Moves the arrow to the world point (x, y, 0) and starts a fresh bob there.</summary>
    public static void downArrow(Runtime runtime, float x, float y)
    {
        var arrow = Find(runtime);
        if (arrow == null) return;
        Sprites.SetColor(arrow, Palette.HiddenWhite);
        arrow.Runtime.Tweens.StopAll(arrow);
        arrow.RemoveComponent<DownArrowEffect>();
        arrow.RemoveComponent<LeftArrowEffect>();
        arrow.Transform.Position = new Vector3(x, y, 0);
        arrow.AddComponent<DownArrowEffect>();
        Sprites.SetColor(arrow, Color4.White);
    }

    public static void Show(Runtime runtime) => Sprites.SetColor(Find(runtime), Color4.White);

    public static void Hide(Runtime runtime) => Sprites.SetColor(Find(runtime), Color4.Clear);

    private static GameObject? Find(Runtime runtime)
    {
        var arrow = runtime.Find(Name);
        if (arrow == null) runtime.Log.Write("no hint arrow \"Arrow\" in the scene");
        return arrow;
    }
}

/// <summary>Colour and sorting order of sprites found by name; a missing sprite is a no-op.</summary>
public static class Sprites
{
    public static void SetColor(GameObject? obj, Color4 color)
    {
        if (obj?.GetComponent<SpriteRenderer>() is { } r) r.Color = color;
    }

    /// <summary>Colours the sprite of that name in the game running in <paramref name="runtime"/>; a missing one is logged.</summary>
    public static void SetColor(Runtime runtime, string name, Color4 color)
    {
        var obj = runtime.Find(name);
        if (obj == null) runtime.Log.Write($"no sprite \"{name}\"");
        else SetColor(obj, color);
    }

    public static void SetOrder(GameObject obj, int order)
    {
        if (obj.GetComponent<IRenderable>() is { } r) r.SortingOrder = order;
    }

    public static Color4? ColorOf(GameObject? obj) => obj?.GetComponent<SpriteRenderer>()?.Color;
}
