/*
 * Checks how a VehicleModel turns its pieces into scene objects, and that the real models fit
 * their drawings and seats. A small invented model, Toy, is placed in a one-scene runtime and its
 * objects are looked up by name, so the expected numbers can be worked out by hand. The other
 * tests read VehicleModels directly and compare it with the art folder and the body station's
 * seats.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Tests.Vehicles;

public class VehicleModelTests
{
    /// <summary>
    /// Both wheels share one drawing and are not paintable, which lets the tests tell a piece's
    /// name from its picture and a bare finish from a painted one.
    /// </summary>
    private static readonly VehicleModel Toy = new("toy", new Vector2(1, -2),
        new ModelPiece("body", new(1, -1), 2, 1, 2),
        new ModelPiece("wheelA", new(0, -1.5f), 1, 1, 3, Paintable: false, Drawing: "wheel"),
        new ModelPiece("wheelB", new(2, -1.5f), 1, 1, 3, Paintable: false, Drawing: "wheel"));

    [Fact]
    public void Placing_PutsTheGroundPointAtThePlace_AndEveryPieceAtItsScaledSeat()
    {
        var rt = Scene(s => Toy.Place(s, "toy", 3, 1, 0.5f, order: 10));
        // ground (1, -2) lands on (3, 1); body seat (1, -1) is one unit above the ground: half a unit at scale 0.5
        Assert.Equal(new Vector3(3, 1.5f, 0), rt.Find("body")!.Transform.Position, new Vec3Near());
        // Seat (0, -1.5) is 1 left of the ground point and 0.5 above it; at scale 0.5 that is (3 -
        // 0.5, 1 + 0.25).
        Assert.Equal(new Vector3(2.5f, 1.25f, 0), rt.Find("wheelA")!.Transform.Position, new Vec3Near());
        Assert.Equal(new Vector3(3.5f, 1.25f, 0), rt.Find("wheelB")!.Transform.Position, new Vec3Near());
        // The piece's own order of 2 is added to the model's 10.
        Assert.Equal(12, rt.Find("body")!.GetComponent<SpriteRenderer>()!.Order);
        Assert.Equal("vehicles/toy/wheel", rt.Find("wheelB")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector2(3.5f, 1.25f), Toy.ToScene(new Vector2(2, -1.5f), 3, 1, 0.5f));
    }

    [Fact]
    public void BarePlacing_UsesTheBareDrawings_OfPaintablePiecesOnly_AndRenamesAndPicks()
    {
        // A null from naming keeps the piece's own name, and pieces refused by only are not
        // created. The wheels keep their normal drawing despite the bare finish.
        var rt = Scene(s => Toy.Place(s, "toy", 0, 0, 1, finish: Finish.Bare, color: Color4.Clear,
            naming: p => p.Name == "body" ? "part1" : null, only: p => p.Name != "wheelB"));
        var body = rt.Find("part1")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("vehicles/toy/body_bare", body.Sprite);
        Assert.Equal(0, body.Color.A);
        Assert.Equal("vehicles/toy/wheel", rt.Find("wheelA")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(rt.Find("wheelB"));
        Assert.Null(rt.Find("body"));
    }

    [Fact]
    public void EveryModel_HasEveryDrawing_PaintedBareAndHint()
    {
        var art = Path.Combine(RepoRoot(), "assets", "art");
        foreach (var model in VehicleModels.All)
        {
            // Missing files are gathered per model, so one failure names them all.
            var missing = model.AllSprites().Where(s => !File.Exists(Path.Combine(art, s + ".svg"))).ToList();
            Assert.True(missing.Count == 0, $"{model.Id}: no drawing for {string.Join(", ", missing)}");
        }
    }

    [Theory]
    // the body station's seats, where the rig is assembled at scale 1
    [InlineData("chassis", 0.013f, -1.29f)]
    [InlineData("bumper", -1.01f, -1.64f)]
    [InlineData("cab", -0.69f, -1.22f)]
    [InlineData("engine", 0.96f, -0.18f)]
    [InlineData("mast", 3.06f, -0.04f)]
    [InlineData("deck", 1.89f, -1.97f)]
    [InlineData("jack", 3.88f, -1.41f)]
    [InlineData("rearWheel", 0.88f, -2.41f)]
    [InlineData("frontWheel", -0.72f, -2.41f)]
    public void TheRigsPieces_SitOnTheBodyStationsSeats(string piece, float x, float y) =>
        Assert.Equal(new Vector2(x, y), VehicleModels.Rig[piece].Seat);

    /// <summary>
    /// Loads the scene without stepping it, so objects are seen exactly as they were placed.
    /// </summary>
    private static Runtime Scene(Action<SceneBuilder> build)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = new[] { new SceneDefinition(0, "test", build) } });
        runner.Load(0);
        return runner.Runtime;
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that are nearly equal cannot be given matching hashes reliably, so all share one
        /// and Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first parent holding assets/art, and throws
        // if the root is reached without finding one.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) return dir.FullName;
        throw new DirectoryNotFoundException("assets/art");
    }
}
