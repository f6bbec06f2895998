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
}
