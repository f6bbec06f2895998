using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>The one way to change scene: store the target and open the loading scene.</summary>
public static class SceneFlow
{
    public const int LoadingScene = SceneIndex.Loading;
    public const string MainMenu = "MainMenu";

    /// <summary>Stores <paramref name="buildIndex"/> in the game state and opens the loading scene. Calling it twice in a frame loads once; the last index stored wins.</summary>
    public static void GoTo(Runtime runtime, int buildIndex)
    {
        GameManager.Of(runtime).sceneNumber = buildIndex;
        runtime.LoadScene(LoadingScene);
    }
}
