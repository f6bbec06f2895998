namespace RepairYard.Engine;

/// <summary>A scene of the build: its index, its name and the layout that fills it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<SceneBuilder> Build);

/// <summary>The scene that is open.</summary>
public sealed class Scene
{
    internal Scene(SceneDefinition definition) => Definition = definition;
    public SceneDefinition Definition { get; }
    public string Name => Definition.Name;
    public int BuildIndex => Definition.BuildIndex;
    public override string ToString() => $"{BuildIndex} {Name}";
}

/// <summary>Creates the objects of a scene being loaded. Components added here wake once the whole layout exists.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Runtime runtime, Scene scene) { Runtime = runtime; Scene = scene; }

    public Runtime Runtime { get; }
    public Scene Scene { get; }

    /// <summary>Adds an object at a local position (world position when it has no parent).</summary>
    public GameObject Add(string name, float x = 0, float y = 0, float z = 0, GameObject? parent = null)
    {
        var go = Runtime.Create(name, parent);
        go.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        return go;
    }

    /// <summary>Adds the scene's camera, "Main Camera", looking at (x, y).</summary>
    public Camera Camera(float x = 0, float y = 0, float halfHeight = Engine.Camera.DefaultHalfHeight)
    {
        var go = Add("Main Camera", x, y, -10);
        go.Tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = halfHeight;
        return cam;
    }
}
