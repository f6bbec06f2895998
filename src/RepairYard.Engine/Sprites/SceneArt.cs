using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Art a scene may show through objects its code makes while it plays (a card laid over it), declared with the
/// scene so that a host makes it ready before the scene's first frame.
/// </summary>
public sealed class ArtInReserve : Component
{
    public IReadOnlyList<(string Sprite, Vector2 Size)> Art = Array.Empty<(string, Vector2)>();
}

/// <summary>
/// The art a scene draws, as (sprite, size) pairs in world units: what a host rasterizes. <see cref="Wanted"/> is
/// everything the open scene can show, known when it opens; <see cref="Shown"/> is what one frame shows.
/// </summary>
public static class SceneArt
{
    /// <summary>The size an effect's particles are drawn from: their largest, so shrinking ones stay sharp.</summary>
    public static float ParticleSize(ParticleEffect e) => MathF.Max(0.05f, MathF.Max(e.StartSize, e.EndSize));

    /// <summary>
    /// Every (sprite, size) the scene's objects can show: each renderer's sprite (inactive objects too) and those
    /// it may be swapped to, every frame of its frame clips, every particle effect's sprite, and the art held in
    /// reserve (<see cref="ArtInReserve"/>). Written into
    /// <paramref name="into"/>, which is cleared first; pairs may repeat.
    /// </summary>
    public static void Wanted(Runtime runtime, List<(string Sprite, Vector2 Size)> into)
    {
        into.Clear();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.PendingDestroy) continue;
            if (o.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } s)
            {
                into.Add((sprite, s.Size));
                if (s.MayShow is { } others)
                    foreach (var other in others) into.Add((other, s.Size));
                if (o.GetComponent<FrameAnimator>() is { } anim)
                    foreach (var clip in anim.Clips.Values)
                        foreach (var frame in clip.Frames) into.Add((frame, s.Size));
            }
            if (o.GetComponent<ParticleSystem>() is { } p)
            {
                float size = ParticleSize(p.Effect);
                into.Add((p.Effect.Sprite, new Vector2(size, size)));
            }
            if (o.GetComponent<ArtInReserve>() is { } reserve) into.AddRange(reserve.Art);
        }
    }

    /// <summary>Every (sprite, size) that the objects made by <paramref name="build"/> can show, made in a scratch runtime.</summary>
    public static IReadOnlyList<(string Sprite, Vector2 Size)> Of(Action<Runtime> build)
    {
        var art = new List<(string Sprite, Vector2 Size)>();
        Wanted(Runtime.Scratch(build), art);
        return art.Distinct().ToList();
    }

    /// <summary>The (sprite, size) pairs drawn in this frame: visible sprites and live particles.</summary>
    public static void Shown(Runtime runtime, List<Drawable> drawables, List<(string Sprite, Vector2 Size)> into)
    {
        into.Clear();
        runtime.CollectDrawables(drawables);
        foreach (var d in drawables)
        {
            switch (d.Component)
            {
                case SpriteRenderer { Sprite: { } sprite } s when s.Color.A > 0:
                    into.Add((sprite, s.Size));
                    break;
                case ParticleSystem p when p.Live.Length > 0:
                    float size = ParticleSize(p.Effect);
                    into.Add((p.Effect.Sprite, new Vector2(size, size)));
                    break;
            }
        }
    }
}
