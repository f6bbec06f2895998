using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>The vehicles' routes through the stations.</summary>
public enum Route { DrillingRig, Excavator, Lifter }

/// <summary>The route flags of the game state: <c>S4</c> drilling rig, <c>S5</c> excavator, <c>S3</c> lifter.</summary>
public enum RouteFlag { S3, S4, S5 }

/// <summary>
/// Which station comes next. The routes:
/// drilling rig 2 → 3 → 4 → 8 → 5 → 1; excavator 9 → 3 → 5 → 1; lifter 7 → 3 → 4 → 10 → 5 → 11 → 6.
/// The stations in between tell the route by its flag; the paint station clears the flag when the route ends.
/// </summary>
public static class Routes
{
    /// <summary>
    /// The next steps that choose by route flag: for each scene, the flags tested in order, each independently,
    /// and the index stored when it is set.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (RouteFlag Flag, int Index)[]> Next =
        new Dictionary<string, (RouteFlag, int)[]>(StringComparer.Ordinal)
        {
            ["Scene2"] = new[] { (RouteFlag.S4, SceneIndex.Engine) },
            ["SceneLift"] = new[] { (RouteFlag.S3, SceneIndex.Engine) },
            ["SceneEngin"] = new[] { (RouteFlag.S4, SceneIndex.Tyre), (RouteFlag.S5, SceneIndex.Paint), (RouteFlag.S3, SceneIndex.Tyre) },
            ["SceneTyre"] = new[] { (RouteFlag.S4, SceneIndex.Garage), (RouteFlag.S3, SceneIndex.Wash) },
            ["SceneGarage"] = new[] { (RouteFlag.S4, SceneIndex.Paint) },
            ["SceneCleaning"] = new[] { (RouteFlag.S3, SceneIndex.Paint) },
            ["Scenetools"] = new[] { (RouteFlag.S5, SceneIndex.Closing) },
        };

    public static bool IsSet(Runtime runtime, RouteFlag flag)
    {
        var gm = GameManager.Of(runtime);
        return flag switch { RouteFlag.S3 => gm.S3, RouteFlag.S4 => gm.S4, _ => gm.S5 };
    }

    public static void Set(Runtime runtime, RouteFlag flag, bool value)
    {
        var gm = GameManager.Of(runtime);
        switch (flag)
        {
            case RouteFlag.S3: gm.S3 = value; break;
            case RouteFlag.S4: gm.S4 = value; break;
            default: gm.S5 = value; break;
        }
    }

    public static RouteFlag FlagOf(Route route) => route switch
    {
        Route.DrillingRig => RouteFlag.S4,
        Route.Excavator => RouteFlag.S5,
        _ => RouteFlag.S3,
    };

    /// <summary>
    /// Starts a route cleanly; its first station calls this when its scene starts ("Scene2", "SceneExac",
    /// "SceneLift"). It sets the route's flag and clears the other two.
    /// <para>
    /// Why clear them here: the catch mini-game at the end of the lifter route sets <c>S5</c> when it starts,
    /// and nothing after it clears it; a route left half-way (back to the menu) also leaves its flag set. The
    /// stations in between test every flag, so a stale one would send the next route through another
    /// vehicle's stations (the engine station would then skip the tyres). Clearing every other flag when a
    /// route begins means each route visits exactly its own stations, whatever was played before.
    /// </para>
    /// </summary>
    public static void Begin(Runtime runtime, Route route)
    {
        var own = FlagOf(route);
        foreach (var flag in Enum.GetValues<RouteFlag>()) Set(runtime, flag, flag == own);
    }

    /// <summary>
    /// The next step of a station that chooses by route flag: every flag of its row that is set stores its
    /// index and opens the loading scene (the last one stored wins). Returns false, and stays, when none is set.
    /// </summary>
    public static bool Leave(Runtime runtime, string scene)
    {
        if (!Next.TryGetValue(scene, out var row))
        {
            runtime.Log.Write($"no route step for scene {scene}");
            return false;
        }
        bool left = false;
        foreach (var (flag, index) in row)
        {
            if (!IsSet(runtime, flag)) continue;
            SceneFlow.GoTo(runtime, index);
            left = true;
        }
        return left;
    }
}
