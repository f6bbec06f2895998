using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Vehicles;

/// <summary>
/// Where a vehicle's face sits: the eyes on one piece (in its cab window), the smile on the same piece or on
/// <see cref="SmilePiece"/>; each centre in its piece's own frame (world units at scale 1, from the piece's
/// centre), with the width each is drawn at. The eyes look the way the vehicle faces.
/// </summary>
public sealed record FacePlacing(string Piece, Vector2 Eyes, float EyesWidth, Vector2 Smile, float SmileWidth,
    bool LooksLeft = false, string? SmilePiece = null)
{
    /// <summary>The drawings' aspects: the eyes are twice as wide as tall, the smile two and a half times.</summary>
    public const float EyesAspect = 0.5f, SmileAspect = 0.4f;

    /// <summary>The piece the smile is on.</summary>
    public string SmileOn => SmilePiece ?? Piece;
}

/// <summary>The two parts of a face.</summary>
public enum FacePart { Eyes, Smile }

/// <summary>How a face looks at a moment.</summary>
public enum FaceLook { Open, Blink, Happy, Asleep }

/// <summary>
/// A part of a vehicle's friendly face (its eyes, or its smile), one design for every vehicle and every scene, on
/// the object showing the piece that carries it, so it moves, swings and fades with that piece. At rest the eyes
/// blink for a moment every few seconds; when a task is finished (<see cref="CheerAll"/>) the eyes close in happy
/// arcs and the smile opens wide for <see cref="HappySeconds"/>; a locked vehicle sleeps under its padlock
/// (<see cref="SleepUnder"/>). A part is seen exactly when its piece is: each
/// frame it takes the piece's colour, fade and sorting order. Game time throughout.
/// </summary>
public sealed class VehicleFace : Component
{
    public const string EyesName = "vehicleEyes", SmileName = "vehicleSmile";
    public const string Eyes = "vehicles/face/eyes", EyesClosed = "vehicles/face/eyes_closed", EyesHappy = "vehicles/face/eyes_happy";
    public const string Smile = "vehicles/face/smile", SmileBig = "vehicles/face/smile_big";
    public const float BlinkSeconds = 0.14f, HappySeconds = 1.0f;
    /// <summary>The waits between blinks, in turn: a few seconds, never quite regular.</summary>
    public static readonly float[] BlinkGaps = { 3.1f, 4.2f, 2.6f, 3.7f };

    public FacePart Part;
    /// <summary>While this sprite is seen (a locked vehicle's padlock), the face sleeps: its eyes stay closed.</summary>
    public SpriteRenderer? SleepsUnder;
    private SpriteRenderer? _host, _self;
    private float _untilBlink, _blinkLeft, _happyLeft;
    private int _gap;

    /// <summary>How the face looks now.</summary>
    public FaceLook Look =>
        SleepsUnder is { } cover && cover.IsActiveAndEnabled && cover.Color.A > 0.5f ? FaceLook.Asleep
        : _happyLeft > 0 ? FaceLook.Happy : _blinkLeft > 0 ? FaceLook.Blink : FaceLook.Open;

    /// <summary>Puts one part of the face on <paramref name="piece"/>, the object showing the piece that carries it.</summary>
    public static GameObject Add(SceneBuilder s, GameObject piece, FacePlacing placing, FacePart part, int phase = 0)
    {
        var host = piece.GetComponent<SpriteRenderer>();
        float flip = host is { FlipX: true } ? -1 : 1;
        bool eyes = part == FacePart.Eyes;
        var at = eyes ? placing.Eyes : placing.Smile;
        float w = eyes ? placing.EyesWidth : placing.SmileWidth;
        var o = s.Add(eyes ? EyesName : SmileName, at.X * flip, at.Y, 0, piece)
            .Sprite(eyes ? Eyes : Smile, w, w * (eyes ? FacePlacing.EyesAspect : FacePlacing.SmileAspect));
        var self = o.GetComponent<SpriteRenderer>()!;
        self.MayShow = eyes ? new[] { EyesClosed, EyesHappy } : new[] { SmileBig };
        self.FlipX = eyes && placing.LooksLeft != (flip < 0);
        o.With<VehicleFace>(f =>
        {
            f.Part = part;
            f._host = host;
            f._self = self;
            f._gap = phase % BlinkGaps.Length;
            f._untilBlink = BlinkGaps[f._gap];
            f.Follow();
        });
        return o;
    }

    /// <summary>Every face on <paramref name="vehicle"/> (a placed model) sleeps while <paramref name="cover"/> is seen.</summary>
    public static void SleepUnder(GameObject vehicle, GameObject cover)
    {
        var r = cover.GetComponent<SpriteRenderer>();
        void Visit(Transform t)
        {
            if (t.GameObject.GetComponent<VehicleFace>() is { } f) f.SleepsUnder = r;
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
        }
        Visit(vehicle.Transform);
    }

    /// <summary>Every face in the scene beams: a task was finished.</summary>
    public static void CheerAll(Runtime runtime)
    {
        foreach (var f in runtime.FindComponents<VehicleFace>()) f.Cheer();
    }

    /// <summary>This face beams for <see cref="HappySeconds"/> (again from the start if it already does).</summary>
    public void Cheer()
    {
        _happyLeft = HappySeconds;
        _blinkLeft = 0;
        Show();
    }

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (_happyLeft > 0) _happyLeft = MathF.Max(0, _happyLeft - dt);
        else if (_blinkLeft > 0) _blinkLeft = MathF.Max(0, _blinkLeft - dt);
        else if ((_untilBlink -= dt) <= 0)
        {
            _blinkLeft = Part == FacePart.Eyes ? BlinkSeconds : 0;
            _gap = (_gap + 1) % BlinkGaps.Length;
            _untilBlink = BlinkGaps[_gap];
        }
        Show();
        Follow();
    }

    private void Show()
    {
        if (_self == null) return;
        _self.Sprite = Part == FacePart.Eyes
            ? Look switch { FaceLook.Happy => EyesHappy, FaceLook.Blink or FaceLook.Asleep => EyesClosed, _ => Eyes }
            : Look == FaceLook.Happy ? SmileBig : Smile;
    }

    /// <summary>
    /// The part is drawn as its piece is: same tint, fade and sorting order. Made just after the piece, it is drawn
    /// just after it, so whatever covers the piece covers the face too.
    /// </summary>
    private void Follow()
    {
        if (_self == null || _host == null) return;
        _self.Color = _host.Color;
        _self.Sleep = _host.Sleep;
        _self.Enabled = _host.Enabled;
        _self.Order = _host.Order;
    }
}
