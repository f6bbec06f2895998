using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The game state that lives across scenes: created on first use, never reset. Nothing here is stored
/// between runs; only the vehicle unlocks are (see <see cref="AppConstants"/>).
/// </summary>
public sealed class GameManager
{
    /// <summary>The game state of the game running in <paramref name="runtime"/> (one per runtime, made on first use).</summary>
    public static GameManager Of(Runtime runtime) => runtime.Singleton<GameManager>();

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

    /// <summary>Reads a step flag; <see cref="StepFlag.None"/> reads as false.</summary>
    public bool Get(StepFlag flag) => flag switch
    {
        StepFlag.r1 => r1,
        StepFlag.r2 => r2,
        StepFlag.r3 => r3,
        StepFlag.r4 => r4,
        StepFlag.r5 => r5,
        StepFlag.r6 => r6,
        StepFlag.r7 => r7,
        StepFlag.r8 => r8,
        StepFlag.T1 => T1,
        StepFlag.T2 => T2,
        StepFlag.T3 => T3,
        StepFlag.T4 => T4,
        StepFlag.T5 => T5,
        StepFlag.T6 => T6,
        StepFlag.T7 => T7,
        StepFlag.T8 => T8,
        StepFlag.T9 => T9,
        StepFlag.T10 => T10,
        StepFlag.T11 => T11,
        StepFlag.T12 => T12,
        StepFlag.T13 => T13,
        StepFlag.T14 => T14,
        StepFlag.T15 => T15,
        StepFlag.T16 => T16,
        StepFlag.T17 => T17,
        StepFlag.T18 => T18,
        StepFlag.T19 => T19,
        _ => false,
    };

    /// <summary>Writes a step flag; <see cref="StepFlag.None"/> is ignored.</summary>
    public void Set(StepFlag flag, bool value)
    {
        switch (flag)
        {
            case StepFlag.r1: r1 = value; break;
            case StepFlag.r2: r2 = value; break;
            case StepFlag.r3: r3 = value; break;
            case StepFlag.r4: r4 = value; break;
            case StepFlag.r5: r5 = value; break;
            case StepFlag.r6: r6 = value; break;
            case StepFlag.r7: r7 = value; break;
            case StepFlag.r8: r8 = value; break;
            case StepFlag.T1: T1 = value; break;
            case StepFlag.T2: T2 = value; break;
            case StepFlag.T3: T3 = value; break;
            case StepFlag.T4: T4 = value; break;
            case StepFlag.T5: T5 = value; break;
            case StepFlag.T6: T6 = value; break;
            case StepFlag.T7: T7 = value; break;
            case StepFlag.T8: T8 = value; break;
            case StepFlag.T9: T9 = value; break;
            case StepFlag.T10: T10 = value; break;
            case StepFlag.T11: T11 = value; break;
            case StepFlag.T12: T12 = value; break;
            case StepFlag.T13: T13 = value; break;
            case StepFlag.T14: T14 = value; break;
            case StepFlag.T15: T15 = value; break;
            case StepFlag.T16: T16 = value; break;
            case StepFlag.T17: T17 = value; break;
            case StepFlag.T18: T18 = value; break;
            case StepFlag.T19: T19 = value; break;
        }
    }
}

/// <summary>Names of the stored settings.</summary>
public static class AppConstants
{
    public const string Level1Lock = "Level1Lock";
    public const string Level2Lock = "Level2Lock";
    public const string Level3Lock = "Level3Lock";
}
