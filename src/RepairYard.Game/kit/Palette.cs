using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The colours code names, one place for all of them; they are the colours of the art style sheet
/// (assets/art/STYLE.md), so a tint or a particle matches the drawings it plays over.
/// </summary>
public static class Palette
{
    public static readonly Color4 Outline = Color4.Hex("#3a3350");

    public static readonly Color4 VehicleYellow = Color4.Hex("#ffc93c");
    public static readonly Color4 VehicleYellowShade = Color4.Hex("#f2a81d");
    public static readonly Color4 VehicleYellowLight = Color4.Hex("#ffe08a");
    public static readonly Color4 VehicleOrange = Color4.Hex("#ff8f3c");
    public static readonly Color4 VehicleOrangeShade = Color4.Hex("#e86f1f");

    public static readonly Color4 WorkshopTeal = Color4.Hex("#4ec5c1");
    public static readonly Color4 Sky = Color4.Hex("#bfe6f2");

    public static readonly Color4 SteelShade = Color4.Hex("#7f8da3");
    public static readonly Color4 Hub = Color4.Hex("#c9d2de");

    public static readonly Color4 PaintRed = Color4.Hex("#ff5a5f");
    public static readonly Color4 PaintGreen = Color4.Hex("#5ccf6b");
    public static readonly Color4 PaintBlue = Color4.Hex("#4a90e2");

    public static readonly Color4 Dust = Color4.Hex("#d9c9ad");
    public static readonly Color4 DustLight = Color4.Hex("#e8dfcf");
    public static readonly Color4 Water = Color4.Hex("#7fd0f5");
    public static readonly Color4 WaterLight = Color4.Hex("#8fd8ff");
    public static readonly Color4 Foam = Color4.Hex("#e6e9f0");

    public static readonly Color4 Sparkle = Color4.Hex("#fff3a0");
    public static readonly Color4 Lilac = Color4.Hex("#c58cf0");
    public static readonly Color4 Mist = Color4.Hex("#e6d9ff");

    /// <summary>The half-transparent grey in which a held piece shows where it goes.</summary>
    public static readonly Color4 PlaceHint = new(0.5f, 0.5f, 0.5f, 0.5f);
    /// <summary>The lighter grey of the engine parts' places.</summary>
    public static readonly Color4 PlaceHintLight = new(0.7f, 0.7f, 0.7f, 0.7f);

    /// <summary>White with no alpha: how the hint arrow and blinking sprites are hidden while they keep their tint.</summary>
    public static readonly Color4 HiddenWhite = Color4.White.WithAlpha(0);
}
