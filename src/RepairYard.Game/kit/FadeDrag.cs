using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// One hold-in-zone task of a <see cref="FadeDrag"/>: while the tool is held inside its zone, every drag frame
/// takes <see cref="FadeDrag.FadeStep"/> of alpha from the <see cref="Out"/> sprites and gives it to the
/// <see cref="In"/> sprites. Only the <see cref="Lead"/> sprite decides when the task is done: when its alpha has
/// fallen to 0 (or, with <see cref="LeadRises"/>, risen to 1), the next drag frame inside the zone ends the task.
/// </summary>
public sealed record FadeRule(string Tool, string Lead, bool LeadRises, string[] Out, string[] In, string Step)
{
    /// <summary>A sound started (when it is not playing) on every drag frame inside the zone.</summary>
    public string? WhileInside { get; init; }
    /// <summary>A sound stopped (when it is playing) on every drag frame outside the zone.</summary>
    public string? StopOutside { get; init; }
    /// <summary>A debug log line written on every drag frame inside the zone.</summary>
    public string? InsideLine { get; init; }
    /// <summary>Sounds and particle systems stopped when the task is done.</summary>
    public string[] StopWhenDone { get; init; } = [];
}

/// <summary>
/// A drag controller whose tools work by being held over a zone (spray guns painting, a sponge scrubbing):
/// the zone rules of <see cref="DragController.Rules"/> whose object has a <see cref="FadeRule"/> fade sprites
/// instead of seating the tool; any other zone rule seats as usual. The progress lives in the sprites' alphas,
/// so a tool let go mid-task goes home and the next hold goes on from there. Drag frames come every frame while
/// the pointer is held, moving or not, so a tool resting inside its zone keeps working.
/// When a task is done: the controller goes (the collider and the pulse stay), the rule's sounds stop, the hint
/// arrow hides, the tool drops to <see cref="DoneOrder"/> and the rule's step is called on the station.
/// </summary>
public abstract class FadeDrag : DragController
{
    /// <summary>Alpha moved per drag frame inside the zone: a full fade takes 167 frames, about 2.8 s.</summary>
    public const float FadeStep = 0.006f;
    public const int DoneOrder = 10;

    /// <summary>This controller's hold-in-zone tasks, keyed by the tool's name: return one static list.</summary>
    public abstract IReadOnlyList<FadeRule> Fades { get; }

    /// <summary>The fade task of a tool, or null when its zone seats it.</summary>
    public FadeRule? FadeFor(string tool)
    {
        var rules = Fades;
        for (int i = 0; i < rules.Count; i++)
            if (rules[i].Tool == tool) return rules[i];
        return null;
    }

    protected override void Reached(ZoneRule zone)
    {
        if (FadeFor(zone.Object) is not { } rule)
        {
            base.Reached(zone);
            return;
        }
        if (rule.InsideLine != null) Log(rule.InsideLine);
        if (rule.WhileInside != null) Inst.SoundPlaying(rule.WhileInside);
        if (!IsDone(rule))
        {
            foreach (var name in rule.Out) StepAlpha(name, -FadeStep);
            foreach (var name in rule.In) StepAlpha(name, FadeStep);
            return;
        }
        // done: the removal takes effect at the end of the frame, the rest runs now
        RemoveWith(SeatRemoval.Controller);
        foreach (var name in rule.StopWhenDone) Sfx.Stop(name);
        HintArrow.Hide(Runtime);
        Sprites.SetOrder(GameObject, DoneOrder);
        CallStation(rule.Step);
    }

    protected override void Outside(ZoneRule zone)
    {
        if (FadeFor(zone.Object)?.StopOutside is { } sound) Inst.SoundStop(sound);
    }

    /// <summary>Whether the rule's lead sprite has reached its limit (a missing lead counts as done).</summary>
    public bool IsDone(FadeRule rule)
    {
        var r = Runtime.Find(rule.Lead)?.GetComponent<SpriteRenderer>();
        if (r == null) return true;
        return rule.LeadRises ? r.Color.A >= 1 : r.Color.A <= 0;
    }

    private void StepAlpha(string name, float by)
    {
        // not clamped: the last step may leave a sprite just past 0 or 1; white, whatever its tint was
        if (Runtime.Find(name)?.GetComponent<SpriteRenderer>() is { } r) r.Color = new Color4(1, 1, 1, r.Color.A + by);
    }
}
