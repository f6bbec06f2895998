using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// Base of every station controller: the few moves each station's steps are made of. Objects are found by
/// name each time a step needs them; <see cref="Get"/> is for objects the scene must contain and stops the step
/// with an error that names the station, the scene and the missing object.
/// <code>
/// public void clickDownH() { TakeButton("hamBtn"); Sfx.Play("click"); MoveTo("Hmmr", 4.67f, 0.12f, 1, Ease.EaseOutBounce, nameof(Drag2)); }
/// public void Drag2() => MakeDraggable&lt;Scene2DraG&gt;("Hmmr");
/// public void Next3() => ShowButton("btn");
/// </code>
/// </summary>
public abstract class Station : Component
{
    /// <summary>An object the scene must contain; a missing one stops the step here with an error naming it.</summary>
    protected GameObject Get(string name) =>
        Runtime.Find(name) ?? throw new MissingSceneObjectException(GetType().Name, Runtime.Scene?.Name, name);

    /// <summary>An object the scene may lack (null then).</summary>
    protected GameObject? Find(string name) => Runtime.Find(name);

    /// <summary>
    /// Moves the object's world position to (x, y) over <paramref name="seconds"/>; when it arrives, the step
    /// <paramref name="then"/> of this station runs (none when null or empty).
    /// </summary>
    protected TweenHandle MoveTo(string name, float x, float y, float seconds, Ease ease, string? then = null, float delay = 0) =>
        MoveTo(Get(name), x, y, seconds, ease, then, delay);

    /// <inheritdoc cref="MoveTo(string,float,float,float,Ease,string?,float)"/>
    protected TweenHandle MoveTo(GameObject obj, float x, float y, float seconds, Ease ease, string? then = null, float delay = 0)
    {
        var r = TweenRequest.Move(obj, x, y, seconds).WithEase(ease).WithDelay(delay);
        if (!string.IsNullOrEmpty(then)) r = r.Then(this, then);
        return r.Start();
    }

    /// <summary>Makes the object draggable with the station's drag controller (see <see cref="Draggable.Make{TController}"/>).</summary>
    protected TController MakeDraggable<TController>(string name, StepFlag flag = StepFlag.None, bool addBox = false)
        where TController : DragController, new() =>
        Draggable.Make<TController>(Get(name), flag, addBox);

    /// <summary>Enables the button and starts a fresh rocking effect on it.</summary>
    protected void ShowButton(string name) => Buttons.Show(Get(name));

    /// <summary>Disables the button and stops its tweens where they are.</summary>
    protected void TakeButton(string name) => Buttons.Take(Get(name));

    /// <summary>Switches the button on or off without any effect (a scene start's set-up).</summary>
    protected void EnableButton(string name, bool enabled) => Buttons.SetEnabled(Get(name), enabled);

    /// <summary>Places the hint arrow, bobbing, at a world point.</summary>
    public void downArrow(float x, float y) => HintArrow.downArrow(x, y);
}

/// <summary>A station's step asked for an object its scene does not contain.</summary>
public sealed class MissingSceneObjectException(string station, string? scene, string name)
    : InvalidOperationException($"{station}: the scene \"{scene}\" has no object \"{name}\"")
{
    public string ObjectName { get; } = name;
}
