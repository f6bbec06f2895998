/*
 * Runs the game headless and checks how the vehicles' faces look: open, blinking, beaming, asleep
 * or hidden. One test plays a whole route and compares each frame's faces with the praise sounds
 * and particles logged so far. The others open a single scene, step it and read the Look of each
 * face together with the sprite its renderer shows. Faces picks out the active face components,
 * and Shown tells whether such a face can really be seen, since a face may be active while its
 * sprite is transparent.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Tests.Vehicles;

/// <summary>The vehicles' faces: in every scene that shows a vehicle, blinking at rest, beaming at each finished task.</summary>
public class VehicleFaceTests
{
    /// <summary>
    /// An active renderer can still be fully transparent, so an alpha of 0.01 or less counts as
    /// unseen.
    /// </summary>
    private static bool Seen(SpriteRenderer r) => r.IsActiveAndEnabled && r.Color.A > 0.01f;

    /// <summary>
    /// With no part given, eyes and smiles both come back. Faces with invisible sprites are
    /// included; callers that care about visibility add Shown.
    /// </summary>
    private static List<VehicleFace> Faces(Runtime rt, FacePart? part = null) =>
        rt.FindComponents<VehicleFace>().Where(f => f.IsActiveAndEnabled && (part == null || f.Part == part)).ToList();

    /// <summary>
    /// A face without a sprite renderer counts as not shown, so the pattern also guards the call to
    /// Seen.
    /// </summary>
    private static bool Shown(VehicleFace f) => f.GameObject.GetComponent<SpriteRenderer>() is { } r && Seen(r);

    [Theory]
    [InlineData(Route.DrillingRig, new[] { "1 Scene1", "2 Scene2", "3 SceneEngin", "4 SceneTyre", "5 ScenePaint" })]
    [InlineData(Route.Excavator, new[] { "1 Scene1", "9 SceneExac", "3 SceneEngin", "5 ScenePaint" })]
    [InlineData(Route.Lifter, new[] { "1 Scene1", "7 SceneLift", "3 SceneEngin", "4 SceneTyre", "10 SceneCleaning", "5 ScenePaint", "6 Scenefinal" })]
    public void Along_the_route_every_scene_that_shows_the_vehicle_shows_its_face_and_each_finished_task_makes_it_beam(Route route, string[] showing)
    {
        var settings = new MemorySettingsStore();
        // Both locks are set to 1, which opens the excavator and the lifter, so that all three
        // routes can be played with the same settings.
        settings.SetInt(AppConstants.Level2Lock, 1);
        settings.SetInt(AppConstants.Level3Lock, 1);
        var game = new HeadlessRunner(GameBoot.Options(1, settings));
        var model = route switch { Route.DrillingRig => VehicleModels.Rig, Route.Excavator => VehicleModels.Excavator, _ => VehicleModels.Lifter };
        using var play = new RouteRunner(game.Runtime, route);
        var withVehicle = new List<string>();
        var problems = new List<string>();
        // The check runs as a scene ends, while its objects can still be searched. A scene in
        // which no visible sprite belongs to the model is passed over and stays out of
        // withVehicle.
        play.SceneEnding += e =>
        {
            var rt = game.Runtime;
            if (!rt.FindComponents<SpriteRenderer>().Any(r => Seen(r) && model.Owns(r.Sprite))) return;
            withVehicle.Add(e.ToString());
            // One visible pair of eyes and one visible smile are enough here, even if the scene
            // has several faces.
            if (!Faces(rt, FacePart.Eyes).Any(Shown) || !Faces(rt, FacePart.Smile).Any(Shown)) problems.Add($"{e}: the vehicle shows without its face");
        };

        int praised = 0, sounds = 0, particles = 0;
        // Starts far in the past, so a face that beams before the first praise is reported and not
        // excused by the time window below.
        long lastPraise = -1000;
        while (!play.Finished)
        {
            play.Tick();
            // The tick may end the route, and then no further frame is stepped or judged.
            if (play.Finished) break;
            game.Step();
            var rt = game.Runtime;
            bool praise = false;
            // The two counters live outside the loop and remember how far each log has been read,
            // so one praise counts for one frame only. Sound and particle together in a frame are
            // still a single praise.
            for (; sounds < rt.Sounds.Count; sounds++)
                if (rt.Sounds[sounds] is { Play: true } s && Sounds.Praise.Contains(s.Object)) praise = true;
            for (; particles < rt.ParticleEvents.Count; particles++)
                if (Sounds.Praise.Contains(rt.ParticleEvents[particles])) praise = true;
            var faces = Faces(rt);
            // On a praise frame all active faces must beam at once, hidden ones too. Later a happy
            // look is accepted for HappySeconds plus one frame, counted from the latest praise, so
            // a new praise extends the time.
            if (praise)
            {
                praised++;
                lastPraise = rt.Clock.Frame;
                if (faces.Any(f => f.Look != FaceLook.Happy)) problems.Add($"{rt.Scene}: a face did not beam at a finished task (frame {rt.Clock.Frame})");
            }
            else if (rt.Clock.Frame - lastPraise > VehicleFace.HappySeconds * Clock.StepsPerSecond + 1 && faces.Any(f => f.Look == FaceLook.Happy))
                problems.Add($"{rt.Scene}: a face still beams {rt.Clock.Frame - lastPraise} frames after the last praise");
        }

        Assert.True(play.Ended, play.Failure);
        // Distinct keeps the order of first appearance, so this checks the order of the scenes as
        // well, and a scene entered twice counts once.
        Assert.Equal(showing, withVehicle.Distinct().ToArray());
        // Without a minimum, a run in which no praise was heard would pass the beaming check with
        // nothing tested.
        Assert.True(praised >= 10, $"only {praised} praised tasks");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(10)));
    }

    [Fact]
    public void At_rest_each_face_blinks_briefly_every_few_seconds()
    {
        var game = SceneHarness.Open(SceneIndex.MainMenu);
        var eyes = Faces(game.Runtime, FacePart.Eyes);
        Assert.Equal(3, eyes.Count); // the three vehicles parked on the yard
        var blinks = eyes.ToDictionary(f => f, _ => new List<long>());
        for (int frame = 0; frame < 10 * Clock.StepsPerSecond; frame++)
        {
            game.Step();
            foreach (var f in eyes)
            {
                // Stores the frame number of each closed frame, so a single blink leaves a run of
                // consecutive numbers.
                if (f.Look == FaceLook.Blink) blinks[f].Add(game.Runtime.Clock.Frame);
                var sprite = f.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
                Assert.Equal(f.Look == FaceLook.Blink ? VehicleFace.EyesClosed : VehicleFace.Eyes, sprite);
            }
        }
        foreach (var (face, frames) in blinks)
        {
            // closed within the first 4.5 s, two or more times in 10 s, each time for about a seventh of a second
            Assert.NotEmpty(frames);
            // The clock now minus ten seconds of steps is the frame at which the loop began, so
            // this is the delay to the first blink. At 60 steps a second, a blink 120 frames into
            // the loop gives 120, within the limit of 270.
            Assert.InRange(frames[0] - game.Runtime.Clock.Frame + 10 * Clock.StepsPerSecond, 0, 4.5 * Clock.StepsPerSecond);
            // Each gap in the numbers starts a new blink, and the first blink has no gap before
            // it, hence the + 1. Frames 100, 101, 102, 300, 301 have one gap and make two runs.
            var runs = frames.Zip(frames.Skip(1)).Count(p => p.Second != p.First + 1) + 1;
            Assert.InRange(runs, 2, 4);
            Assert.InRange(frames.Count / (double)runs, 8, 10);
        }
        // the three do not blink all at once
        Assert.True(blinks.Values.Select(f => f[0]).Distinct().Count() > 1);
    }

    [Fact]
    public void A_face_beams_for_a_second_after_praise_then_looks_as_before()
    {
        var game = SceneHarness.Open(SceneIndex.MainMenu);
        game.Seconds(0.5);
        new Sounds(game.Runtime).Play("gj"); // the praise of a finished task, as a station plays it
        var eyes = Faces(game.Runtime, FacePart.Eyes);
        var smiles = Faces(game.Runtime, FacePart.Smile);
        // No step is taken after the praise, so the look must change at once; the sprites are
        // compared only after time has run.
        Assert.All(eyes.Concat(smiles), f => Assert.Equal(FaceLook.Happy, f.Look));
        game.Seconds(0.9);
        Assert.All(eyes, f => Assert.Equal(VehicleFace.EyesHappy, f.GameObject.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(smiles, f => Assert.Equal(VehicleFace.SmileBig, f.GameObject.GetComponent<SpriteRenderer>()!.Sprite));
        // Makes 1.1 s since the praise, just past the second of beaming that still held at 0.9 s.
        game.Seconds(0.2);
        // Only the happy look is ruled out, because the eyes may happen to be blinking at this
        // moment.
        Assert.All(eyes.Concat(smiles), f => Assert.NotEqual(FaceLook.Happy, f.Look));
        Assert.All(smiles, f => Assert.Equal(VehicleFace.Smile, f.GameObject.GetComponent<SpriteRenderer>()!.Sprite));
    }

    [Theory]
    [InlineData(RouteFlag.S4)]
    [InlineData(RouteFlag.S5)]
    [InlineData(RouteFlag.S3)]
    public void In_the_engine_bay_the_vehicle_looks_out_of_its_cab_window_and_its_badge_has_its_face_too(RouteFlag route)
    {
        var game = SceneHarness.Open(SceneIndex.Engine, route);
        game.Step();
        var bay = game.Get("bay").Transform;
        // The parent tells the two faces apart: the cab's parts hang directly on the bay, the
        // badge's do not.
        var onBay = Faces(game.Runtime).Where(f => f.Transform.Parent == bay).ToList();
        Assert.Equal(new[] { FacePart.Eyes, FacePart.Smile }, onBay.Select(f => f.Part));
        Assert.All(onBay, f => Assert.True(Shown(f)));
        Assert.Equal(2, Faces(game.Runtime).Count(f => f.Transform.Parent != bay && Shown(f))); // the badge's
    }

    [Theory]
    [InlineData(0, 0, new[] { FaceLook.Open, FaceLook.Asleep, FaceLook.Asleep })]
    [InlineData(1, 0, new[] { FaceLook.Open, FaceLook.Open, FaceLook.Asleep })]
    [InlineData(1, 1, new[] { FaceLook.Open, FaceLook.Open, FaceLook.Open })]
    public void On_the_vehicle_select_a_locked_vehicle_sleeps_under_its_padlock(int excavatorOpen, int lifterOpen, FaceLook[] looks)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(AppConstants.Level2Lock, excavatorOpen);
        settings.SetInt(AppConstants.Level3Lock, lifterOpen);
        var game = SceneHarness.Open(SceneIndex.VehicleSelect, settings: settings);
        game.Seconds(0.5); // between blinks
        string[] vehicles = { "drilling", "excavator", "lifter" };
        // Single fails if a vehicle has no active eyes or more than one pair, and the array keeps
        // the looks in the order of the expected list.
        var eyes = vehicles.Select(v => Faces(game.Runtime, FacePart.Eyes).Single(f => IsIn(f.Transform, game.Get(v).Transform))).ToList();
        Assert.Equal(looks, eyes.Select(f => f.Look));
        // Sleeping eyes use the same closed sprite as a blink, so the sprite alone would not tell
        // them apart.
        Assert.Equal(looks.Select(l => l == FaceLook.Asleep ? VehicleFace.EyesClosed : VehicleFace.Eyes),
            eyes.Select(f => f.GameObject.GetComponent<SpriteRenderer>()!.Sprite));
    }

    private static bool IsIn(Transform t, Transform ancestor)
    {
        // The climb starts at the parent, so a transform is not counted as being in itself.
        for (var p = t.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void A_face_is_seen_exactly_when_its_piece_is()
    {
        // the body station's pieces wait on the crane hook, hidden, until their delivery
        var game = SceneHarness.Open(2, RouteFlag.S4);
        game.Step();
        var face = Faces(game.Runtime);
        // Both parts are active although nothing can be seen, which is why Faces finds them and
        // Shown refuses them.
        Assert.Equal(2, face.Count);
        Assert.All(face, f => Assert.False(Shown(f)));
        var cab = game.Sprite("DCrane3");
        // Makes the hidden piece visible and gives it an unusual order; the step that follows lets
        // the face take over both.
        cab.Color = Color4.White;
        cab.Order = 42;
        game.Step();
        var eyes = Faces(game.Runtime, FacePart.Eyes).Single();
        Assert.True(Shown(eyes));
        Assert.Equal(42, eyes.GameObject.GetComponent<SpriteRenderer>()!.Order);
        Assert.Same(game.Get("DCrane3").Transform, eyes.Transform.Parent);
    }
}
