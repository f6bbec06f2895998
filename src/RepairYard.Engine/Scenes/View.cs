namespace RepairYard.Engine;

/// <summary>
/// The size of the world every scene is laid out in: what the camera shows at the default view, in world
/// units (x from -5.1 to 5.1, y from -3.4 to 3.4). A window of another shape shows the same view letterboxed.
/// </summary>
public static class View
{
    public const float HalfWidth = 5.1f;
    public const float HalfHeight = 3.4f;
    public const float Width = 2 * HalfWidth;
    public const float Height = 2 * HalfHeight;
    /// <summary>Width over height.</summary>
    public const float Aspect = HalfWidth / HalfHeight;
    /// <summary>The widest window the scenes are painted for (21:9): the view's height, this much wider.</summary>
    public const float WidestAspect = 21f / 9f;
    /// <summary>The squarest window the scenes are painted for (1:1): the view's width, this much taller.</summary>
    public const float SquarestAspect = 1f;
    /// <summary>
    /// The world a backdrop of the view's size paints, centred on the view: out to a 21:9 window at the view's
    /// height and a 1:1 window at its width, rounded up, with room for a 64:27 screen (a drawing frame of 1660 × 1040 around the 1020 × 680 view).
    /// </summary>
    public const float BleedWidth = 16.6f;
    public const float BleedHeight = 10.4f;
}
