/*
 * Plays the wash station headless and checks its four tools in their order: shampoo, sponge,
 * shower and towel. The shampoo is seated on a spot and pours by itself, while the other three
 * change sprite alphas by 0.006 for each frame they are held inside the zone, so progress is read
 * from those alphas. Most tests get a tool through WithTool, press and hold it, move the pointer,
 * step the game and then look at sprites, sounds and positions. A pointer move needs a step after
 * it before its effect is checked. The last tests cover the buttons, the way on to the paint
 * booth, a full automatic run and the lifter's paint.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Wash;

namespace RepairYard.Game.Tests.Wash;

public class WashStationTests
{
    // the rubbing zone (the lifter) and a point well inside it and one well outside
    private static readonly Vector2 Inside = WashFixture.Inside, Outside = WashFixture.Outside;
    /// <summary>
    /// Raised from 0 to 1 by the pour and faded out again by the sponge, whose end is decided by
    /// drop1.
    /// </summary>
    private static readonly string[] Blobs = { "drop1", "drop2", "drop3" };
    /// <summary>
    /// Fully visible at the start and faded by the sponge together with the blobs.
    /// </summary>
    private static readonly string[] Mud = { "mud1", "mud2", "mud3", "mud4" };
    /// <summary>
    /// Raised from 0 to 1 by the shower while the foam fades, then faded out by the towel.
    /// </summary>
    private static readonly string[] Drops = { "w1", "w2", "w3", "w4", "w5" };

    /// <summary>Calls the tool in as its button would (the earlier tools' work already done) and waits until it can be dragged.</summary>
    private static WashFixture WithTool(string tool)
    {
        var f = new WashFixture();
        var game = f.Game;
        var station = f.Station;
        // Sets by hand the alphas a tool works on: blobs for the sponge, foam for the shower,
        // drops for the towel. A fade that started from the scene's opening values would have
        // nothing to remove.
        if (tool != "shampo") f.SetAlpha(Blobs, 1);
        if (tool is "shower") f.SetAlpha(["buble"], 1);
        if (tool is "towel") f.SetAlpha(Drops, 1);
        switch (tool)
        {
            case "shampo": station.clickDown1(); break;
            case "sponge": station.clickDown2(); break;
            case "shower": station.clickDown3(); break;
            default: station.clickDown4(); break;
        }
        // The tool needs time to arrive and cannot be dragged before that, so up to 90 frames are
        // allowed.
        Assert.True(game.StepUntil(() => f.Draggable(tool), 90), $"\"{tool}\" never became draggable");
        game.Step();
        return f;
    }

    /// <summary>The wash's drag rules: press hint, zone, home and step of every tool.</summary>
    [Theory]
    [InlineData("shampo", -1.56f, -0.107f, -3.01f, 1.65f, -2.54f, 0.81f, -3.8f, -0.59f, "Next1")]
    [InlineData("sponge", -0.57f, -0.46f, -2.24f, 1.45f, -2.6f, 0.55f, -3.8f, -0.59f, "SOut")]
    [InlineData("shower", -0.57f, -0.46f, -2.24f, 1.45f, -2.6f, 0.55f, -2.11f, -0.14f, "SOut2")]
    [InlineData("towel", -0.57f, -0.46f, -2.24f, 1.45f, -2.6f, 0.55f, -3.8f, -0.59f, "SOut3")]
    public void EachTool_HasItsArrowZoneHomeAndStep(string tool, float ax, float ay, float x0, float x1, float y0, float y1, float hx, float hy, string step)
    {
        // The row gives the zone as left, right, bottom, top. Single also proves that each table
        // holds exactly one entry for the tool.
        var t = SceneCleaningD.Table;
        Assert.Equal(new Vector2(ax, ay), t.Press.Single(r => r.Object == tool).Arrow);
        var zone = t.Zones.Single(z => z.Object == tool);
        Assert.Equal((x0, x1, y0, y1), (zone.XMin, zone.XMax, zone.YMin, zone.YMax));
        Assert.Equal(new Vector2(hx, hy), t.Release.Single(r => r.Object == tool).Home);
        // A tool with a fade ends with the fade's step; when FadeFor gives null, the zone's own
        // step is compared instead.
        Assert.Equal(step, new SceneCleaningD().FadeFor(tool)?.Step ?? zone.Step);
        Assert.Equal("SceneCleaning", t.Station);
        Assert.Equal(-2f, t.HeldZ);
    }

    [Fact]
    public void AtStart_OnlyTheShampooButtonRocks_TheMudShows_AndShampooFoamAndDropsAreTransparent()
    {
        var f = new WashFixture();
        var game = f.Game;
        Assert.True(game.IsShown("btn1"));
        foreach (var b in new[] { "btn2", "btn3", "btn4", "NextBtn" }) Assert.False(game.Get(b).GetComponent<Button>()!.Enabled, b);
        foreach (var m in Mud) Assert.Equal(1f, game.Alpha(m));
        foreach (var n in Blobs.Concat(Drops).Append("buble")) Assert.Equal(0f, game.Alpha(n));
        // The button is not only disabled but also placed out of the camera's view, from where it
        // slides in at the end.
        Assert.False(game.Runtime.MainCamera!.Sees(new Vector2(game.Get("NextBtn").Transform.Position.X, game.Get("NextBtn").Transform.Position.Y), 0.5f));
    }

    [Fact]
    public void Shampoo_IsSeatedOnItsSpot_ThenPoursThreeBlobsInTurn_AndDropsAway()
    {
        var f = new WashFixture();
        var game = f.Game;
        game.PressWhenShown("btn1");
        Assert.Equal(1, f.Plays("click"));
        Assert.False(game.Get("btn1").GetComponent<Button>()!.Enabled);
        Assert.True(game.StepUntil(() => f.Draggable("shampo"), 90));
        var home = game.Get("shampo").Transform.Position;
        Assert.Equal((-3.8f, -0.59f), (home.X, home.Y));

        // shown in the order drop1, drop3, drop2, each at its spot, with the bottle tipped to -80 degrees
        var shown = new List<(string Blob, Vector3 Bottle, float Tilt, int Gj)>();
        // The bottle moves on after each stop, so its place, tilt and the praise count are noted
        // at the moment the step is invoked.
        game.Runtime.StepInvoked += (_, step) =>
        {
            if (step is not ("Stop1" or "Stop2" or "Stop3")) return;
            var b = game.Get("shampo").Transform;
            shown.Add((step, b.Position, b.LocalEulerAngles.Z, f.Plays("gj")));
        };
        f.PressAndHold("shampo");
        // Well inside the shampoo's zone, which reaches from -3.01 to 1.65 across and from -2.54
        // to 0.81 up.
        game.PointerMove(-1.0f, -0.5f);
        game.Step();
        // Entering the zone ends the drag at once, and the bottle jumps to its seat instead of
        // staying under the finger.
        Assert.False(f.Draggable("shampo"));
        var seat = game.Get("shampo").Transform.Position;
        Assert.Equal((-2.31f, -0.47f), (seat.X, seat.Y));
        Assert.Equal(8, game.Get("shampo").GetComponent<SpriteRenderer>()!.Order);
        Assert.Equal(1, f.Plays("task"));
        // The finger lifts only after the seating, so the release must not send the bottle home or
        // stop the pour.
        game.PointerUp(-1.0f, -0.5f);

        var seen = new List<string>();
        // The condition is evaluated as the game steps, so it also serves to note when each blob
        // first reaches full alpha. The limit of 15 s leaves room for a pour of about 12 s.
        Assert.True(game.StepUntil(() =>
        {
            foreach (var blob in Blobs) if (!seen.Contains(blob) && game.Alpha(blob) >= 1) seen.Add(blob);
            return game.IsShown("btn2");
        }, 60 * 15));
        Assert.Equal(new[] { "drop1", "drop3", "drop2" }, seen);
        Assert.Equal(new[] { "Stop1", "Stop2", "Stop3" }, shown.Select(s => s.Blob));
        Assert.Equal(new[] { (-2.31f, -0.47f), (-1.52f, -0.47f), (-0.72f, -0.52f) }, shown.Select(s => (s.Bottle.X, s.Bottle.Y)));
        Assert.All(shown, s => Assert.Equal(-80f, s.Tilt, 2));
        Assert.Equal(new[] { 0, 0, 1 }, shown.Select(s => s.Gj)); // praise heard before each pour: only the second one praised
        Assert.Equal(3, f.Plays("dropS1"));
        // The bottle leaves straight down from the third spot: x is still -0.72, only y has
        // changed.
        var gone = game.Get("shampo").Transform.Position;
        Assert.Equal((-0.72f, -4.31f), (gone.X, gone.Y));
        Assert.Contains("tsp", game.Runtime.ParticleEvents);
    }

    [Fact]
    public void TheShampoosPour_KeepsItsPace_FromSeatingToTheSpongesButton()
    {
        var f = WithTool("shampo");
        var game = f.Game;
        var at = new List<(string Step, double Seconds)>();
        // Attached after WithTool has brought the bottle in, so the first recorded step is the
        // seating and not part of the arrival.
        game.Runtime.StepInvoked += (_, step) => at.Add((step, game.Runtime.Clock.Time));
        f.PressAndHold("shampo");
        game.PointerMove(-1.0f, -0.5f);
        game.Step();
        game.PointerUp(-1.0f, -0.5f);
        Assert.True(game.StepUntil(() => game.IsShown("btn2"), 60 * 15));

        Assert.Equal("Next1", at[0].Step);
        var seated = at[0].Seconds;
        // tip 1 s, back 1 s, a 1 s wait and a 1 s move to each next spot; out after a 1 s wait and a 1 s drop
        Assert.Equal(new[] { "Next1", "Stop1", "Next2", "Next3", "Stop2", "Next4", "Next5", "Stop3", "ShampoOut", "NextBtn2" }, at.Select(a => a.Step));
        // Seconds since the seating, added up. Next2 comes at 2 s, the wait and the move take 2 s,
        // so Next3 is at 4 s, and the tip puts Stop2 at 5 s.
        var expected = new[] { 0.0, 1, 2, 4, 5, 6, 8, 9, 10, 12 };
        // Each time is measured from the seating and may be off by one and a half frames, 0.025 s,
        // so small delays that add up over the steps would fail.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(at[i].Seconds - seated - expected[i]) <= 1.5 / 60, $"{at[i].Step} at {at[i].Seconds - seated:0.000} s, expected {expected[i]} s");
    }

    [Fact]
    public void TheSponge_AtOneEventAFrame_FinishesOnThe168thEventInside_FadingShampooAndMudAndRaisingFoam()
    {
        var f = WithTool("sponge");
        var game = f.Game;
        f.SetAlpha(["mud2"], 0.5f); // a sprite that starts lower keeps its difference: only drop1 decides
        f.PressAndHold("sponge");
        int events = 0;
        // The limit of 400 ends the loop if the sponge never finishes; the count check below then
        // fails.
        while (f.Draggable("sponge") && events < 400)
        {
            game.PointerMove(Inside.X + 0.2f * MathF.Sin(events * 0.3f), Inside.Y);
            game.Step();
            events++;
            // After 166 events drop1 has lost 166 * 0.006 = 0.996, leaving 0.004. Event 167 takes
            // it to -0.002, and event 168 finds it used up and ends the task.
            if (events == 166) Assert.Equal(0.004f, game.Alpha("drop1"), 3);
        }
        Assert.Equal(168, events);
        // Alphas are not clamped, so a finished sprite may lie up to one fade step below zero.
        foreach (var n in Blobs.Concat(Mud).Where(n => n != "mud2")) Assert.InRange(game.Alpha(n), -0.006f, 0);
        // Started at 0.5 and lost the same 167 * 0.006 = 1.002 as the others, which gives about
        // -0.502.
        Assert.InRange(game.Alpha("mud2"), -0.51f, -0.49f);
        Assert.InRange(game.Alpha("buble"), 1, 1.006f);
        Assert.False(f.IsPlaying("scrubing"));
        Assert.Equal(10, game.Get("sponge").GetComponent<SpriteRenderer>()!.Order);
        Assert.Equal(0f, game.Alpha("Arrow"));
        // One such line is logged for each event inside the zone, so the number must match the
        // events counted above.
        Assert.Equal(168, game.Log.Lines.Count(l => l == "in req"));
    }

    /// <summary>A child's slow rub, a fast scribble and a hand held still: the fade follows the frames held inside, not the motion.</summary>
    public static TheoryData<string, float, float> Rubs => new()
    {
        { "slow rub", 0.5f, 0.4f },
        { "fast scribble", 9f, 0.9f },
        { "held still", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rubs))]
    public void EveryWayOfRubbing_FinishesEachTool_InAboutThreeSecondsHeldInside(string how, float hz, float radius)
    {
        foreach (var tool in new[] { "sponge", "shower", "towel" })
        {
            // A new station for each tool, so no alpha or sound carries over from the tool before.
            var f = WithTool(tool);
        var game = f.Game;
            f.PressAndHold(tool);
            int frames = 0;
            while (f.Draggable(tool) && frames < 60 * 10)
            {
                float t = frames / 60f;
                // Traces a loop around the inside point, with a different rate up and down so the
                // path varies. The widest radius, 0.9, keeps x between -1.3 and 0.5 and y between
                // -1.54 and -0.46, inside the zone throughout.
                game.PointerMove(Inside.X + radius * MathF.Cos(t * hz * MathF.Tau), Inside.Y + radius * 0.6f * MathF.Sin(t * hz * MathF.Tau * 1.3f));
                game.Step();
                frames++;
            }
            Assert.False(f.Draggable(tool), $"{how}: the {tool} never finished");
            // The 168 frames a task needs come to 2.8 s at 60 frames a second, whatever the
            // motion.
            Assert.InRange(frames / 60.0, 2.7, 3.0);
        }
    }

    [Fact]
    public void RubbingOutsideTheZone_FadesNothing_AndStopsTheSpongesSound_WhichComesBackInside()
    {
        var f = WithTool("sponge");
        var game = f.Game;
        f.RubInside("sponge", frames: 10);
        Assert.True(f.IsPlaying("scrubing"));
        float drop = game.Alpha("drop1"), mud = game.Alpha("mud1"), foam = game.Alpha("buble");
        Assert.Equal(1 - 10 * 0.006f, drop, 4);

        // just outside the zone's right edge, then far away
        foreach (var at in new[] { new Vector2(1.47f, -1f), new Vector2(-0.4f, 0.57f), Outside })
        {
            // The zone ends at x = 1.45 and y = 0.55, so the first two points miss it by 0.02, one
            // on each axis.
            game.PointerMove(at.X, at.Y);
            // Twenty frames inside would take off 0.12, so a fade that went on out here could not
            // go unnoticed.
            game.Step(20);
            Assert.False(f.IsPlaying("scrubing"), $"at {at}: sponge at {game.Get("sponge").Transform.Position}");
            Assert.Equal((drop, mud, foam), (game.Alpha("drop1"), game.Alpha("mud1"), game.Alpha("buble")));
        }
        // The finger was never lifted, so coming back must be enough to resume both sound and fade
        // without a new press.
        game.PointerMove(Inside.X, Inside.Y);
        game.Step();
        Assert.True(f.IsPlaying("scrubing"));
        Assert.True(game.Alpha("drop1") < drop);
    }

    [Fact]
    public void ATasksEnd_ComesExactlyOnce_EvenWhenRubbingGoesOn()
    {
        var f = WithTool("sponge");
        var game = f.Game;
        var ends = 0;
        game.Runtime.StepInvoked += (_, step) => { if (step == nameof(SceneCleaning.SOut)) ends++; };
        f.PressAndHold("sponge");
        // Six seconds are 360 frames, more than twice the 168 needed, so rubbing goes on long
        // after the task has ended.
        for (int i = 0; i < 60 * 6; i++)
        {
            game.PointerMove(Inside.X + 0.3f * MathF.Sin(i * 0.2f), Inside.Y);
            game.Step();
        }
        Assert.Equal(1, ends);
        Assert.False(f.Draggable("sponge"));
        Assert.Equal(1, game.Runtime.Sounds.Count(e => e.Play && e.Clip == "gj"));
        // Foam that kept rising after the end would be far above 1.006 by now.
        Assert.InRange(game.Alpha("buble"), 1, 1.006f);
        game.PointerUp(Inside.X, Inside.Y);
        game.Step(90);
        Assert.True(game.IsShown("btn3"));
        var gone = game.Get("sponge").Transform.Position;
        Assert.Equal((-0.72f, -4.31f), (gone.X, gone.Y));
    }

    [Fact]
    public void LettingGoMidTask_SendsTheToolHome_StopsItsSound_AndKeepsThePartialFadeForTheNextRub()
    {
        var f = WithTool("towel");
        var game = f.Game;
        f.RubInside("towel", frames: 50);
        float half = game.Alpha("w1");
        Assert.Equal(1 - 50 * 0.006f, half, 4);
        Assert.True(f.IsPlaying("twlCleaning"));
        game.PointerUp(Inside.X, Inside.Y);
        // One step is enough: the towel is back home in the next frame, with no slide to wait for.
        game.Step();
        var home = game.Get("towel").Transform.Position;
        Assert.Equal((-3.8f, -0.59f), (home.X, home.Y));
        Assert.False(f.IsPlaying("twlCleaning"));
        Assert.Equal(0f, game.Alpha("Arrow"));
        Assert.Equal(half, game.Alpha("w1"));

        f.PressAndHold("towel");
        game.PointerMove(Inside.X, Inside.Y);
        int more = 0;
        while (f.Draggable("towel") && more < 400) { game.Step(); more++; }
        // The first hold of 50 frames still counts, so 118 are left. The pointer moves only once
        // after the new press, and the frames held still make up the rest.
        Assert.Equal(168 - 50, more);
    }

    [Fact]
    public void LettingGoOfTheShowerMidRinse_StopsItsSoundAndSpray_AndSendsItHome()
    {
        var f = WithTool("shower");
        var game = f.Game;
        f.RubInside("shower", frames: 30);
        Assert.True(f.IsPlaying("showerSound"));
        Assert.True(game.Get("wtr").GetComponent<ParticleSystem>()!.IsPlaying);
        float half = game.Alpha("w1");

        game.PointerUp(Inside.X, Inside.Y);
        game.Step();
        Assert.False(f.IsPlaying("showerSound"));
        Assert.False(game.Get("wtr").GetComponent<ParticleSystem>()!.IsEmitting); // the drops in the air fall on
        var home = game.Get("shower").Transform.Position;
        Assert.Equal((-2.11f, -0.14f), (home.X, home.Y));
        Assert.Equal(0f, game.Alpha("Arrow"));
        Assert.True(f.Draggable("shower"));
        // The shower's home lies inside its own zone, so a further second of waiting shows that it
        // rinses only while held, not by merely resting there.
        game.Step(60);
        Assert.False(f.IsPlaying("showerSound"));
        Assert.Equal(half, game.Alpha("w1"));
    }

    [Fact]
    public void TheShower_RinsesAtOnceWhenHeldStillAtHome_ItsSoundRunsOutsideTheZoneToo_AndStopsWhenDone()
    {
        var f = WithTool("shower");
        var game = f.Game;
        var home = game.Get("shower").Transform.Position;
        Assert.Equal(-2.11f, home.X, 4);
        Assert.Equal(-0.14f, home.Y, 4);
        // No pointer move follows, because the home spot is already in the zone: pressing alone
        // must start the sound, the spray and the rinse.
        f.PressAndHold("shower");
        Assert.True(f.IsPlaying("showerSound"));
        Assert.True(game.Get("wtr").GetComponent<ParticleSystem>()!.IsPlaying);
        game.Step(5);
        // Five frames raise the drops to 0.03 and lower the foam to 0.97.
        Assert.Equal(5 * 0.006f, game.Alpha("w1"), 4);
        Assert.Equal(1 - 5 * 0.006f, game.Alpha("buble"), 4);

        game.PointerMove(Outside.X, Outside.Y);
        game.Step(30);
        // Unlike the sponge's sound, the shower's goes on outside the zone; only the fade pauses
        // there.
        Assert.True(f.IsPlaying("showerSound"));
        Assert.Equal(5 * 0.006f, game.Alpha("w1"), 4);

        game.PointerMove(Inside.X, Inside.Y);
        // Five of the 168 frames are already done, so about 163 remain, within the limit of 200.
        Assert.True(game.StepUntil(() => !f.Draggable("shower"), 200));
        Assert.False(f.IsPlaying("showerSound"));
        foreach (var w in Drops) Assert.InRange(game.Alpha(w), 1, 1.006f);
        Assert.InRange(game.Alpha("buble"), -0.006f, 0);
        game.Step(70);
        var gone = game.Get("shower").Transform.Position;
        // The shower leaves to the left, whereas the shampoo and the sponge drop out below.
        Assert.Equal((-9.7f, -1.11f), (gone.X, gone.Y));
        Assert.True(game.IsShown("btn4"));
    }

    [Theory]
    [InlineData("btn1", 1)]
    [InlineData("btn2", 1)]
    [InlineData("btn3", 0)]
    [InlineData("btn4", 1)]
    public void EachToolButton_BringsItsTool_AndAllButTheShowersClick(string button, int clicks)
    {
        var f = new WashFixture();
        var game = f.Game;
        var b = game.Get(button);
        // Shows the button out of turn, so each one can be tapped without playing the tools before
        // it.
        Buttons.Show(b);
        game.Step();
        game.Tap(b.Transform.Position.X, b.Transform.Position.Y);
        Assert.Equal(clicks, f.Plays("click"));
        Assert.False(b.GetComponent<Button>()!.Enabled);
        // A button without a ButtonEffect passes as it is; one that has it must have stopped
        // rocking once tapped.
        Assert.False(b.Has<ButtonEffect>() && game.Runtime.Tweens.IsMoving(b));
    }

    [Theory]
    [InlineData(true, SceneIndex.Paint)]
    [InlineData(false, SceneIndex.Wash)]
    public void NextBtn_IsLiveWhileItSlidesIn_AndLeadsToThePaintBooth_OnlyWithS3(bool s3, int opened)
    {
        var f = WithTool("towel");
        var game = f.Game;
        // Set after the scene has opened and before the tap, so it is the flag's value at the end
        // of the wash that decides where the button leads.
        game.Runtime.Singleton<GameManager>().S3 = s3;
        f.PressAndHold("towel");
        game.PointerMove(Inside.X, Inside.Y);
        Assert.True(game.StepUntil(() => !f.Draggable("towel"), 200));
        game.PointerUp(Inside.X, Inside.Y);
        game.Step();
        Assert.Equal(1, f.Plays("finalS"));
        Assert.Contains("fin", game.Runtime.ParticleEvents);
        var next = game.Get("NextBtn");
        Assert.True(game.IsShown("NextBtn") && game.Runtime.Tweens.IsMoving(next));
        var at = next.Transform.Position;
        game.Tap(at.X, at.Y);
        // The position is read again because the button is still sliding and may have left the
        // point of the first tap.
        game.Tap(next.Transform.Position.X, next.Transform.Position.Y);
        // Long enough for the loading scene to pass and the paint booth to open; without S3 the
        // wash must still be the current scene.
        game.Seconds(5);
        Assert.Equal(opened, game.Runtime.Scene!.BuildIndex);
        if (s3) Assert.Equal(SceneIndex.Paint, game.Runtime.Singleton<GameManager>().sceneNumber);
    }

    public static TheoryData<bool> Paces => new() { false, true };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Autoplay_WashesTheLifter_AndGoesOnToThePaintBooth(bool childPace)
    {
        var f = new WashFixture();
        var game = f.Game;
        var opened = new List<int>();
        var clean = new List<float>();
        // The alphas are taken as the wash ends, because its sprites can no longer be looked up by
        // name once the next scene is there.
        game.Runtime.SceneEnding += s => { if (s.BuildIndex == SceneIndex.Wash) clean.AddRange(Blobs.Concat(Mud).Concat(Drops).Append("buble").Select(game.Alpha)); };
        // Attached when the wash is already open, so the list holds only the scenes loaded after
        // it.
        game.Runtime.SceneLoaded += s => opened.Add(s.BuildIndex);
        var player = new Autoplay(game.Runtime, childPace ? AutoplayPace.Child : AutoplayPace.Fast);

        Assert.True(player.PlayUntil(game, () => game.Runtime.Scene!.BuildIndex == SceneIndex.Paint, 60 * 180), player.Doing);

        Assert.Equal(new[] { SceneIndex.Loading, SceneIndex.Paint }, opened);
        // The four tool buttons and the next button, each pressed once.
        Assert.Equal(5, player.ButtonPresses);
        // Only an upper limit is set, since finished fades may end slightly below zero.
        Assert.All(clean, a => Assert.True(a <= 0.3f, $"a sprite left at alpha {a}"));
        Assert.Empty(game.Runtime.Errors);
        foreach (var sound in new[] { "click", "dropS1", "gj", "task", "scrubing", "showerSound", "twlCleaning", "finalS" })
            Assert.True(f.Plays(sound) > 0, sound);
    }

    /// <summary>The lifter comes in from the tyre station in its paint: the wash cleans it, it does not strip it.</summary>
    [Fact]
    public void TheLifter_IsWashedInItsPaint_AsTheTyreStationLeftIt()
    {
        var f = new WashFixture();
        var game = f.Game;
        var lifter = game.Get("lifter").Transform;
        // Keeps only sprites from the lifter's own art that also hang under the lifter, so a
        // picture of it elsewhere in the scene does not count.
        var art = game.Runtime.FindComponents<SpriteRenderer>()
            .Where(r => r.Sprite is { } s && s.StartsWith("vehicles/lifter/", StringComparison.Ordinal) && Under(r.Transform, lifter))
            .Select(r => r.Sprite!).ToList();
        Assert.Contains("vehicles/lifter/body", art);
        Assert.Contains("vehicles/lifter/counterweight", art);
        Assert.DoesNotContain(art, s => s.EndsWith("_bare", StringComparison.Ordinal));
    }

    private static bool Under(Transform t, Transform root)
    {
        // The climb starts at the transform itself, so a renderer placed on the root is included.
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
