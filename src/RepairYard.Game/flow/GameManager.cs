using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>
/// The game state that lives across scenes: created on first use, never reset. Nothing here is stored
/// between runs; only the vehicle unlocks are (see <see cref="AppConstants"/>).
/// </summary>
public sealed class GameManager
{
    /// <summary>The game state of the running game (one per runtime).</summary>
    public static GameManager Instance => Runtime.Current.Singleton<GameManager>();

    /// <summary>Build index of the first station of the vehicle last chosen.</summary>
    public int Lv;

    // step flags of the drilling-rig body station
    public bool r1, r2, r3, r4, r5, r6, r7, r8;

    // step flags of the lifter station (declared in this order on purpose)
    public bool T1, T2, T3, T4, T5, T6, T8, T7;

    // step flags of the excavator station
    public bool T9, T10, T11, T12;

    // step flags: T13, T14, T15, T18, T19 of the engine station, T16, T17 of the tyre station
    public bool T13, T14, T15, T16, T17, T18, T19;

    /// <summary>Counter of the tools catch mini-game.</summary>
    public int T20;

    /// <summary>Route flag: the lifter route is in progress.</summary>
    public bool S3;
    /// <summary>Route flag: the drilling-rig route is in progress.</summary>
    public bool S4;
    /// <summary>Route flag: the excavator route is in progress.</summary>
    public bool S5;

    /// <summary>Build index that the loading scene opens next.</summary>
    public int sceneNumber;
}

/// <summary>Names of the stored settings.</summary>
public static class AppConstants
{
    public const string Level1Lock = "Level1Lock";
    public const string Level2Lock = "Level2Lock";
    public const string Level3Lock = "Level3Lock";
}
