using System.Runtime.CompilerServices;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// Base of every station controller: the few moves each station's steps are made of. Objects are found by
/// name each time a step needs them; <see cref="Get"/> is for objects the scene must contain and stops the step
/// with an error that names the station, the scene and the missing object.
/// <para>
/// A station whose steps are the shared moves writes them as a script (<see cref="Script"/>, a table of
/// <see cref="Moves"/> by step name), and each public step runs its row; steps that are its own stay methods:
/// </para>
/// <code>
/// protected override IStepTable Script => Table;
/// private static readonly StepTable&lt;Scene2&gt; Table = new()
/// {
///     { nameof(clickDownH), Take("hamBtn"), Play("click"), Slide("Hmmr", HammerReady, Ease.EaseOutBounce, nameof(Drag2)) },
///     { nameof(Drag2), Live&lt;Scene2DraG&gt;("Hmmr") },
///     { nameof(Next3), Show("btn", arm: nameof(f4)) },
/// };
/// public void clickDownH() => Run();
/// </code>
/// </summary>
public abstract class Station : GameComponent
{
    /// <summary>The station's script: the moves of each step that is made of shared moves (none by default).</summary>
    protected virtual IStepTable? Script => null;

    /// <summary>Runs the calling step's row of the <see cref="Script"/>.</summary>
    protected void Run([CallerMemberName] string step = "")
    {
        if (Script is not { } script || !script.TryGet(step, out var moves))
            throw new InvalidOperationException($"{GetType().Name}: the step '{step}' has no row in the station's script");
        foreach (var move in moves) move.Run(this);
    }

    /// <summary>Sets one of the station's own flags (a public bool field, by name).</summary>
    internal void SetFlag(string field, bool value) => Flag(field).SetValue(this, value);

    internal bool FlagIs(string field) => (bool)Flag(field).GetValue(this)!;

    private System.Reflection.FieldInfo Flag(string field) =>
        StationFlags.Field(GetType(), field) ?? throw new InvalidOperationException($"{GetType().Name} has no flag '{field}'");

    /// <summary>A task done: plays <paramref name="first"/> in order (the task chime, a "good job"), then the sparkle.</summary>
    protected internal void PlayPraise(params string[] first)
    {
        foreach (var name in first) Sfx.Play(name);
        Sfx.Play(Moves.Sparkle);
    }

    /// <summary>An object the scene must contain; a missing one stops the step here with an error naming it.</summary>
    protected internal GameObject Get(string name) =>
        Runtime.Find(name) ?? throw new MissingSceneObjectException(GetType().Name, Runtime.Scene?.Name, name);

    /// <summary>An object the scene may lack (null then).</summary>
    protected GameObject? Find(string name) => Runtime.Find(name);

    /// <summary>
    /// Moves the object's world position to (x, y) over <paramref name="seconds"/>; when it arrives, the step
    /// <paramref name="then"/> of this station runs (none when null or empty).
    /// </summary>
    protected internal TweenHandle MoveTo(string name, float x, float y, float seconds, Ease ease, string? then = null, float delay = 0) =>
        MoveTo(Get(name), x, y, seconds, ease, then, delay);

    /// <inheritdoc cref="MoveTo(string,float,float,float,Ease,string?,float)"/>
    protected TweenHandle MoveTo(GameObject obj, float x, float y, float seconds, Ease ease, string? then = null, float delay = 0)
    {
        var r = TweenRequest.Move(obj, x, y, seconds).WithEase(ease).WithDelay(delay);
        if (!string.IsNullOrEmpty(then)) r = r.Then(this, then);
        return r.Start();
    }

    /// <summary>Makes the object draggable with the station's drag controller (see <see cref="Draggable.Make{TController}"/>).</summary>
    protected internal TController MakeDraggable<TController>(string name, StepFlag flag = StepFlag.None, bool addBox = false)
        where TController : DragController, new() =>
        Draggable.Make<TController>(Get(name), flag, addBox);

    /// <summary>Enables the button and starts a fresh rocking effect on it.</summary>
    protected internal void ShowButton(string name) => Buttons.Show(Get(name));

    /// <summary>Disables the button and stops its tweens where they are.</summary>
    protected internal void TakeButton(string name) => Buttons.Take(Get(name));

    /// <summary>Switches the button on or off without any effect (a scene start's set-up).</summary>
    protected internal void EnableButton(string name, bool enabled) => Buttons.SetEnabled(Get(name), enabled);

    /// <summary>Places the hint arrow, bobbing, at a world point.</summary>
    public void downArrow(float x, float y) => HintArrow.downArrow(Runtime, x, y);
}

/// <summary>A station's step asked for an object its scene does not contain.</summary>
public sealed class MissingSceneObjectException(string station, string? scene, string name)
    : InvalidOperationException($"{station}: the scene \"{scene}\" has no object \"{name}\"")
{
    public string ObjectName { get; } = name;
}
