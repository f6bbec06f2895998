using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>Showing and taking the buttons that prompt the player.</summary>
public static class Buttons
{
    /// <summary>Enables the button and adds a fresh rocking <see cref="ButtonEffect"/> (shown twice, it rocks with two).</summary>
    public static void Show(GameObject button)
    {
        if (Button(button, "show") is not { } b) return;
        b.Enabled = true;
        button.AddComponent<ButtonEffect>();
    }

    /// <summary>Disables the button and stops all of its tweens where they are.</summary>
    public static void Take(GameObject button)
    {
        if (Button(button, "take") is not { } b) return;
        b.Enabled = false;
        button.Runtime.Tweens.StopAll(button);
    }

    /// <summary>Switches the button on or off, with no effect started or stopped.</summary>
    public static void SetEnabled(GameObject button, bool enabled)
    {
        if (Button(button, enabled ? "enable" : "disable") is { } b) b.Enabled = enabled;
    }

    private static Button? Button(GameObject obj, string what)
    {
        var b = obj.GetComponent<Button>();
        if (b == null) obj.Runtime.Log.Write($"{what} button: \"{obj.Name}\" has no button");
        return b;
    }
}
