using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Corner;

/// <summary>
/// The goodnight, when the play time is up: the child's vehicle drives into the garage, its eyes close, the lights
/// dim and a soft lullaby plays. There is nothing to press but the sleeping moon, and it only opens the grown-ups'
/// gate: a right answer ends the rest. When the rest chosen has passed, play comes back by itself (the menu).
/// </summary>
public sealed class Goodnight : GameComponent
{
    public const string Vehicle = "sleepyVehicle", Night = "night", Moon = "moon", Zz = "zz", Lullaby = "lullaby";
    /// <summary>Where the vehicle parks, how long it drives, how long the lights take to dim and how dark they get.</summary>
    public const float ParkX = 0.4f, DriveSeconds = 5f, DimSeconds = 4f, DimAlpha = 0.55f;

    private double _since;
    private bool _parked;

    /// <summary>The vehicle the child was playing with: the last one chosen (the drilling rig before any).</summary>
    public static VehicleModel ModelFor(int firstStation) => firstStation switch
    {
        SceneIndex.ExcavatorRepair => VehicleModels.Excavator,
        SceneIndex.LifterRepair => VehicleModels.Lifter,
        _ => VehicleModels.Rig,
    };

    protected override void Start()
    {
        if (Runtime.MainCamera is { } cam) cam.Aspect = View.Aspect;
        BgSoundController.LiveOf(Runtime)?.GameObject.GetComponent<AudioSource>()?.Stop();
        Sfx.Play(Lullaby);
        if (Runtime.Find(Vehicle) is { } v)
            TweenRequest.Move(v, ParkX, v.Transform.Position.Y, DriveSeconds).WithEase(Ease.EaseOutSine).Start();
        if (Runtime.Find(Moon) is { } moon)
            TweenRequest.Move(moon, moon.Transform.Position.X, moon.Transform.Position.Y + 0.12f, 2.4f)
                .WithEase(Ease.EaseInOutSine).WithLoop(LoopMode.PingPong).Start();
        if (Runtime.Find(Zz) is { } zz)
            TweenRequest.Move(zz, zz.Transform.Position.X + 0.15f, zz.Transform.Position.Y + 0.3f, 1.8f)
                .WithEase(Ease.EaseInOutSine).WithLoop(LoopMode.PingPong).Start();
        Log("goodnight: shown");
    }

    protected override void Update()
    {
        _since += Runtime.Clock.DeltaTime;
        if (Runtime.Find(Night)?.GetComponent<SpriteRenderer>() is { } night)
            night.Color = night.Color.WithAlpha(DimAlpha * (float)Math.Clamp(_since / DimSeconds, 0, 1));
        if (!_parked && _since >= DriveSeconds)
        {
            _parked = true;
            FallAsleep();
        }
        // the music of the menu never sounds under the lullaby
        if (BgSoundController.LiveOf(Runtime)?.GameObject.GetComponent<AudioSource>() is { IsPlaying: true } music) music.Stop();
    }

    /// <summary>The vehicle's eyes close and stay closed.</summary>
    private void FallAsleep()
    {
        foreach (var face in Runtime.FindComponents<VehicleFace>())
        {
            if (face.Part == FacePart.Eyes && face.GameObject.GetComponent<SpriteRenderer>() is { } eyes) eyes.Sprite = VehicleFace.EyesClosed;
            face.Enabled = false;
        }
    }

    /// <summary>The sleeping moon: the grown-ups' gate; a right answer ends the rest.</summary>
    public void MoonPressed()
    {
        ParentalGate.Open(Runtime, GateOpens.Goodnight, () =>
        {
            PlayTime.Of(Runtime).EndGoodnight("a grown-up answered the gate");
            Runtime.LoadScene(SceneIndex.MainMenu);
        });
    }
}

/// <summary>The goodnight scene: the garage at dusk, the child's vehicle driving in from the left, the moon and the stars.</summary>
public static class GoodnightLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        GrownUpsArt.Reserve(s); // the gate opens from the moon
        s.Add("bg").Backdrop("garage/bg", 0, 10.4f, 7f);
        var model = Goodnight.ModelFor(GameManager.Of(s.Runtime).Lv);
        float scale = model == VehicleModels.Rig ? 0.5f : 0.6f;
        model.Place(s, Goodnight.Vehicle, -7.5f, -3.0f, scale, order: 5);
        // the lights dim: a deep blue over the whole window, from clear to half dark
        s.Add(Goodnight.Night).Shade("goodnight/night", 40, 10.4f, 7f).GetComponent<SpriteRenderer>()!.Color = Color4.White.WithAlpha(0);
        // the moon looks in at the garage's window, a star or two beside it
        foreach (var (x, y, size) in new[] { (-2.75f, 2.95f, 0.3f), (-1.9f, 2.45f, 0.22f), (-2.2f, 1.45f, 0.24f) })
            s.Add("star", x, y).Sprite("goodnight/star", size, size, 42);
        var gn = s.Add("Goodnight");
        s.Add(Goodnight.Moon, -4.05f, 2.25f).Sprite("goodnight/moon", 1.9f, 1.9f, 44).Button(gn, nameof(Goodnight.MoonPressed)).With<GateButton>();
        s.Add(Goodnight.Zz, -2.75f, 2.2f).Sprite("goodnight/zz", 0.6f, 0.5f, 44);
        s.Add(Goodnight.Lullaby).Sound("lullaby", loop: true, volume: 0.6f);
        gn.With<Goodnight>();
    }
}

/// <summary>
/// Keeps the play time for the whole run (an object kept across scene loads): counts play, starts the goodnight
/// when the limit and the task in hand allow, brings the goodnight back after a restart, and ends it when the
/// rest chosen has passed.
/// </summary>
public sealed class PlayTimeKeeper : Component
{
    public const string ObjectName = "playTimeKeeper";
    /// <summary>After a finished task, the praise is seen this long before the goodnight begins.</summary>
    public const double AfterPraiseSeconds = 1.5;

    private double _praisedAt = double.NaN;
    private double _sinceRestCheck;

    /// <summary>For <see cref="RuntimeOptions.Attach"/>: every game gets its keeper with its first scene.</summary>
    public static void Attach(Runtime rt) => rt.SceneLoaded += _ =>
    {
        if (rt.FindComponent<PlayTimeKeeper>() != null) return;
        var o = rt.Create(ObjectName);
        o.KeepAcrossLoads();
        o.AddComponent<PlayTimeKeeper>();
    };

    /// <summary>A task was finished (its praise played): the task in hand is over.</summary>
    public static void TaskDone(Runtime rt)
    {
        if (rt.FindComponent<PlayTimeKeeper>() is { } k && PlayTime.Of(rt).InGrace && double.IsNaN(k._praisedAt)) k._praisedAt = rt.Clock.Time;
    }

    /// <summary>Whether a station's task is under way: a station is open and has not finished a task since the time was up.</summary>
    private bool TaskInHand =>
        Runtime.FindComponent<Station>() != null && (double.IsNaN(_praisedAt) || Runtime.Clock.Time - _praisedAt < AfterPraiseSeconds);

    private bool Busy => PlayTime.Busy(Runtime) || ParentalGate.Current(Runtime) != null || GrownUpsCorner.Current(Runtime) != null;

    private bool OnGoodnight => Runtime.Scene?.BuildIndex == SceneIndex.Goodnight;

    protected override void Update()
    {
        var time = PlayTime.Of(Runtime);
        if (time.Goodnight)
        {
            if (!OnGoodnight)
            {
                if (!Busy && !Runtime.IsLoadPending) Runtime.LoadScene(SceneIndex.Goodnight);
                return;
            }
            if ((_sinceRestCheck += Runtime.Clock.DeltaTime) < 1) return;
            _sinceRestCheck = 0;
            if (time.Rested && ParentalGate.Current(Runtime) == null)
            {
                time.EndGoodnight("the rest has passed");
                Runtime.LoadScene(SceneIndex.MainMenu);
            }
            return;
        }
        if (OnGoodnight) return;
        if (!time.Frame(Runtime.Clock.DeltaTime, TaskInHand, Busy)) return;
        _praisedAt = double.NaN;
        time.BeginGoodnight();
        Runtime.LoadScene(SceneIndex.Goodnight);
    }
}
