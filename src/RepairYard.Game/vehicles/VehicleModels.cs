using System.Numerics;

namespace RepairYard.Game.Vehicles;

/// <summary>
/// The three vehicles, each declared once. A model's frame is the one its repair station assembles it in, so
/// the seats there are the pieces' places here. Sorting orders are the ones the pieces take when seated.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// The drilling rig, facing left: the cab over the front wheel, the engine house behind it, the mast with
    /// its auger at the back and the outrigger jack behind the mast. Its livery is the paint booth's: the red
    /// pass paints the engine house and the mast, the green pass the chassis and the cab, the blue pass the
    /// bumper, the rear deck and the jack.
    /// </summary>
    public static readonly VehicleModel Rig = new("rig", new Vector2(1.46f, -3.01f),
        new ModelPiece("chassis", new(0.013f, -1.29f), 3.0f, 0.9f, 4),
        new ModelPiece("bumper", new(-1.01f, -1.64f), 1.9f, 0.9f, 3),
        new ModelPiece("cab", new(-0.69f, -1.22f), 1.4f, 2.8f, 3),
        new ModelPiece("engine", new(0.96f, -0.18f), 2.0f, 1.6f, 3),
        new ModelPiece("mast", new(3.06f, -0.04f), 1.6f, 5.2f, 2),
        new ModelPiece("deck", new(1.89f, -1.97f), 2.0f, 0.9f, 2),
        new ModelPiece("jack", new(3.88f, -1.41f), 2.0f, 3.1f, 2),
        new ModelPiece("rearWheel", new(0.88f, -2.41f), 1.2f, 1.2f, 5, Paintable: false, Drawing: "wheel"),
        new ModelPiece("frontWheel", new(-0.72f, -2.41f), 1.2f, 1.2f, 5, Paintable: false, Drawing: "wheel"))
    {
        // eyes in the cab's window, looking ahead (left); the smile on the chassis just under the cab
        Face = new FacePlacing("cab", new(-0.11f, 0.63f), 0.64f, new(-0.81f, 0.2f), 0.62f, LooksLeft: true, SmilePiece: "chassis"),
    };

    /// <summary>
    /// The excavator, facing right: the tracks on the floor, the house on them with its counterweight at the back
    /// (left), the side door in the house, the cab and the exhaust stack behind it, the boom and
    /// arm rising from the front of the house and the bucket resting on the floor in front of the tracks. Its
    /// drawings, and the paint booth's groups of them, are made by tools/art/excavator.py from one description of
    /// the machine (edit the script, not the drawings). Its livery is the paint booth's: the red pass paints the
    /// house, door and cab, the green pass the track frame, the blue pass the boom and arm.
    /// </summary>
    public static readonly VehicleModel Excavator = new("excavator", new Vector2(0.2f, -2.58f),
        new ModelPiece("house", new(0.2723f, -1.11f), 3.8f, 1.3f, 4),
        new ModelPiece("door", new(0.795f, -1.35f), 1.45f, 0.6f, 5),
        new ModelPiece("boom", new(1.294f, -0.59f), 2.3f, 3.3f, 5),
        new ModelPiece("exhaust", new(-1.15f, -0.15f), 0.4f, 0.9f, 6, Paintable: false),
        new ModelPiece("cab", new(-0.17f, 0.14f), 1.5f, 1.56f, 6),
        new ModelPiece("tracks", new(0.197f, -2.13f), 4.0f, 1.1f, 6),
        new ModelPiece("bucket", new(1.69f, -1.81f), 1.6f, 1.6f, 7, Paintable: false))
    {
        // eyes in the cab's window, the smile on the cab's door under it
        Face = new FacePlacing("cab", new(0.13f, 0.2f), 0.6f, new(0.12f, -0.34f), 0.56f),
    };


    /// <summary>
    /// The lifter, a forklift facing right: the counterweight at the back over the rear wheel, the hood with the
    /// seat under a roof on two posts, the mast in front of the hood and the forks on their carriage in front of
    /// the mast, the chassis behind it all and a mudguard over each wheel. Its livery is the paint booth's: the
    /// red pass paints the counterweight, the green pass the body, the blue pass the tyre cover; the chassis keeps
    /// its orange, the mast and forks their steel.
    /// </summary>
    public static readonly VehicleModel Lifter = new("lifter", new Vector2(0.368f, -2.85f),
        new ModelPiece("chassis", new(0.41f, -1.75f), 2.7f, 1.3f, 3, Paintable: false),
        new ModelPiece("counterweight", new(-0.5f, -1.39f), 1.6f, 1.44f, 4),
        new ModelPiece("body", new(0.96f, -1.0229f), 2.2f, 3.3f, 5),
        new ModelPiece("mast", new(1.71f, -1.2f), 0.4f, 2.8f, 5, Paintable: false),
        new ModelPiece("forks", new(2.56f, -1.49f), 1.4f, 2.2f, 5, Paintable: false),
        new ModelPiece("fenders", new(0.38f, -1.95f), 3.2f, 0.96f, 5),
        new ModelPiece("rearWheel", new(-0.3245f, -2.28f), 1.2f, 1.2f, 5, Paintable: false, Drawing: "wheel"),
        new ModelPiece("frontWheel", new(1.06f, -2.28f), 1.2f, 1.2f, 6, Paintable: false, Drawing: "wheel"))
    {
        // eyes in the windscreen under the roof, the smile on the hood
        Face = new FacePlacing("body", new(-0.24f, 0.79f), 0.8f, new(-0.44f, -0.16f), 0.6f),
    };

    /// <summary>Every vehicle model, in the order of the vehicle select (rows of the vehicle contact sheet).</summary>
    public static readonly IReadOnlyList<VehicleModel> All = new[] { Rig, Excavator, Lifter };
}
