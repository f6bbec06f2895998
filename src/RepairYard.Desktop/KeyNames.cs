using Microsoft.Xna.Framework.Input;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>The window's keys as the engine's <see cref="Key"/>s (same names; any other key is <see cref="Key.Other"/>).</summary>
public static class KeyNames
{
    private static readonly Dictionary<Keys, Key> Map = Enum.GetValues<Keys>()
        .Distinct()
        .ToDictionary(k => k, k => Enum.TryParse<Key>(k.ToString(), out var key) ? key : Key.Other);

    private static readonly Keys[] Scratch = new Keys[64];

    public static Key Of(Keys key) => Map.TryGetValue(key, out var k) ? k : Key.Other;

    /// <summary>Queues the keys that went down or up between two keyboard states.</summary>
    public static void Feed(KeyboardState before, KeyboardState now, KeyInput into)
    {
        int n = now.GetPressedKeyCount();
        if (n <= Scratch.Length)
        {
            now.GetPressedKeys(Scratch);
            for (int i = 0; i < n; i++)
                if (before.IsKeyUp(Scratch[i])) into.Down(Of(Scratch[i]));
        }
        n = before.GetPressedKeyCount();
        if (n <= Scratch.Length)
        {
            before.GetPressedKeys(Scratch);
            for (int i = 0; i < n; i++)
                if (now.IsKeyUp(Scratch[i])) into.Up(Of(Scratch[i]));
        }
    }
}
