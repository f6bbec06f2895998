/*
 * Tests how play time is counted against a limit, when the goodnight scene comes and how long its
 * rest lasts. The nested Game holds the settings and a clock, Now, which outlive a restart, while
 * Start builds a new headless run on them. Play moves the clock and the game together; Wait moves
 * the clock and lets the game run just long enough to notice. Most cases store PlayedSeconds equal
 * to the limit beforehand, so the goodnight is due from the start. The last test uses the ads
 * tests' game instead, with a clock that stands still.
 */
using RepairYard.Engine;
using RepairYard.Game.Corner;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Adult;

namespace RepairYard.Game.Tests.Corner;

/// <summary>The play-time limit on a clock of the test's own (the machine's clock is never read).</summary>
public class PlayTimeTests
{
    /// <summary>
    /// A fixed offset keeps times of day such as seven in the morning independent of the machine's
    /// time zone.
    /// </summary>
    private static readonly TimeSpan Offset = TimeSpan.FromHours(1);

    /// <summary>A game on the test's clock, started on a scene.</summary>
    private sealed class Game
    {
        public DateTimeOffset Now = new(2027, 1, 2, 19, 0, 0, Offset);
        public readonly MemorySettingsStore Settings;
        /// <summary>
        /// Null until Start has been called; Scene, Play and Wait need a run.
        /// </summary>
        public HeadlessRunner Run = null!;

        /// <summary>
        /// Fills the store but starts nothing, so a test can still move Now before the first scene
        /// loads.
        /// </summary>
        public Game(params (string Key, int Value)[] stored)
        {
            Settings = new MemorySettingsStore(stored.Select(s => new KeyValuePair<string, int>(s.Key, s.Value)));
        }

        /// <summary>Starts (or restarts) the game on the same settings and clock.</summary>
        public Game Start(int scene, int sceneNumber = SceneIndex.VehicleSelect)
        {
            Run = new HeadlessRunner(GameBoot.Options(settings: Settings));
            // The function reads the field at each call, so later changes to Now reach the running
            // game. It is set before Load so that the first scene already runs on the test's
            // clock.
            PlayTime.Of(Run.Runtime).Now = () => Now;
            // This is the scene that the loading scene leads to; it matters only when the test
            // starts on Loading.
            GameManager.Of(Run.Runtime).sceneNumber = sceneNumber;
            Run.Load(scene);
            Run.Step();
            return this;
        }

        public int Scene => Run.Runtime.Scene!.BuildIndex;
        public bool Goodnight => Scene == SceneIndex.Goodnight;

        /// <summary>Game time and the clock go on together.</summary>
        public void Play(double seconds)
        {
            // Time goes on in slices of at most ten seconds, so the clock never runs far ahead of
            // the game: 125 seconds would be twelve slices of 10 and one of 5.
            for (double left = seconds; left > 0; left -= 10)
            {
                double s = Math.Min(10, left);
                Now = Now.AddSeconds(s);
                Run.Seconds(s);
            }
        }

        /// <summary>Only the clock goes on (the game is closed, or it sits on the goodnight).</summary>
        public void Wait(TimeSpan t)
        {
            Now = Now.Add(t);
            // The clock stands still during this short run; it gives the game time to look at the
            // new hour and change scene.
            Run.Seconds(1.1);
        }
    }

    [Fact]
    public void PlayIsCountedAcrossARestart_AndTheGoodnightComesAtTheLimit()
    {
        var g = new Game(("PlayLimit", 10)).Start(SceneIndex.MainMenu);
        // Six minutes before the restart and 3:50 after it make 590 seconds, just short of the 600
        // allowed. The next 20 seconds pass the limit, which works only if the first 360 were kept
        // in the store.
        g.Play(6 * 60);
        Assert.False(g.Goodnight);

        g.Start(SceneIndex.MainMenu); // a restart
        g.Play(3 * 60 + 50);
        Assert.False(g.Goodnight);
        g.Play(20);
        Assert.True(g.Goodnight);
        Assert.Equal(1, g.Settings.GetInt("Goodnight"));
        Assert.Equal(60 * 60, g.Settings.GetInt("RestNeeded")); // the default rest: 1 hour
    }

    [Fact]
    public void WithoutALimit_NothingIsCountedOrWritten()
    {
        var g = new Game().Start(SceneIndex.MainMenu);
        g.Play(60 * 60);
        Assert.False(g.Goodnight);
        // The keys must be absent, not merely 0, so a family that sets no limit has nothing
        // recorded.
        Assert.False(g.Settings.HasKey("PlayedSeconds"));
        Assert.False(g.Settings.HasKey("ClockSeen"));
    }

    [Fact]
    public void AtAStation_TheTaskInHandMayFinish_ForTwoMinutesAtMost()
    {
        // 600 seconds are the whole ten minutes, so the limit is already reached when the station
        // opens.
        var g = new Game(("PlayLimit", 10), ("PlayedSeconds", 600)).Start(SceneIndex.BodyRepair);
        g.Play(110);
        Assert.Equal(SceneIndex.BodyRepair, g.Scene);
        // 110 seconds are inside the two minutes of grace; 15 more make 125 and end it.
        g.Play(15);
        Assert.True(g.Goodnight);
    }

    [Fact]
    public void AtAStation_AFinishedTask_BringsTheGoodnightAfterItsPraise()
    {
        var g = new Game(("PlayLimit", 10), ("PlayedSeconds", 600)).Start(SceneIndex.BodyRepair);
        // Half a minute is well inside the two minutes, so the goodnight that follows comes from
        // the finished task and not from the end of the grace.
        g.Play(30);
        // Playing the task sound is how the test reports a finished task; no repair is carried
        // out.
        new Sounds(g.Run.Runtime).Play("task"); // a task done
        g.Run.Seconds(1);
        Assert.Equal(SceneIndex.BodyRepair, g.Scene); // the praise is seen first
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
    }

    [Fact]
    public void TheLimitReachedDuringASceneChange_WaitsUntilItIsOver()
    {
        var g = new Game(("PlayLimit", 10), ("PlayedSeconds", 600)).Start(SceneIndex.Loading, sceneNumber: SceneIndex.VehicleSelect);
        g.Run.Seconds(3.5);
        Assert.Equal(SceneIndex.Loading, g.Scene);
        // The limit is reached throughout, so leaving Loading for anything but the chosen scene
        // would show that the goodnight broke in.
        Assert.True(g.Run.StepUntil(() => g.Scene != SceneIndex.Loading, 60 * 3));
        Assert.Equal(SceneIndex.VehicleSelect, g.Scene); // the scene change ends as it began
        g.Run.Step(2);
        Assert.True(g.Goodnight);
    }

    /// <summary>
    /// Each rest is tried one minute before its end and one minute after it; the second wait is the
    /// difference, two minutes.
    /// </summary>
    [Theory]
    [InlineData(30, 29, 31)]
    [InlineData(60, 59, 61)]
    public void TheGoodnightLasts_TheRestChosen_ThenTheMenuComesBack(int rest, int stillAsleep, int awake)
    {
        var g = new Game(("PlayLimit", 20), ("PlayedSeconds", 1200), ("RestTime", rest)).Start(SceneIndex.MainMenu);
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
        g.Wait(TimeSpan.FromMinutes(stillAsleep));
        Assert.True(g.Goodnight);
        g.Wait(TimeSpan.FromMinutes(awake - stillAsleep));
        Assert.Equal(SceneIndex.MainMenu, g.Scene);
        Assert.Equal(0, g.Settings.GetInt("Goodnight"));
        Assert.Equal(0, g.Settings.GetInt("PlayedSeconds")); // the count starts again
    }

    [Fact]
    public void UntilMorning_LastsUntilSevenOClock()
    {
        // Started only after the clock is set below, so the rest begins at 20:30. A RestTime of 0
        // means until morning.
        var g = new Game(("PlayLimit", 20), ("PlayedSeconds", 1200), ("RestTime", 0));
        g.Now = new DateTimeOffset(2027, 1, 2, 20, 30, 0, Offset);
        g.Start(SceneIndex.MainMenu);
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
        // The wait is worked out from Now and lands at 06:59 the next day; two more minutes make
        // it 07:01.
        g.Wait(new DateTimeOffset(2027, 1, 3, 6, 59, 0, Offset) - g.Now);
        Assert.True(g.Goodnight);
        g.Wait(TimeSpan.FromMinutes(2));
        Assert.Equal(SceneIndex.MainMenu, g.Scene);
    }

    [Fact]
    public void SettingTheClockBack_GivesNoTimeBack()
    {
        var g = new Game(("PlayLimit", 20), ("PlayedSeconds", 1200), ("RestTime", 30)).Start(SceneIndex.MainMenu);
        g.Run.Seconds(1);
        Assert.True(g.Goodnight); // at 19:00
        g.Wait(TimeSpan.FromMinutes(10)); // 19:10: ten minutes rested
        g.Wait(TimeSpan.FromMinutes(-70)); // the clock set back to 18:00
        g.Wait(TimeSpan.FromMinutes(65)); // 19:05: still short of the latest time seen
        Assert.True(g.Goodnight);
        g.Wait(TimeSpan.FromMinutes(24)); // 19:29: ten before and nineteen after the latest time seen make twenty-nine
        Assert.True(g.Goodnight);
        // 19:31: ten and twenty-one make thirty-one minutes, past the thirty needed.
        g.Wait(TimeSpan.FromMinutes(2));
        Assert.Equal(SceneIndex.MainMenu, g.Scene);
    }

    [Fact]
    public void TheGoodnight_SurvivesARestart_AndItsRestGoesOnWhileTheGameIsClosed()
    {
        var g = new Game(("PlayLimit", 10), ("PlayedSeconds", 600), ("RestTime", 60)).Start(SceneIndex.MainMenu);
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
        // Now is moved directly and not through Wait, as no game may run while it is closed.
        g.Now = g.Now.AddMinutes(20); // closed for twenty minutes
        // The restart begins on the splash scene, as a real start would, and must still end up in
        // the goodnight.
        g.Start(SceneIndex.Splash);
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
        // Twenty minutes closed and 39 open make 59 of the 60; two more end the rest.
        g.Wait(TimeSpan.FromMinutes(39));
        Assert.True(g.Goodnight);
        g.Wait(TimeSpan.FromMinutes(2));
        Assert.Equal(SceneIndex.MainMenu, g.Scene);
    }

    [Fact]
    public void TheSleepingMoon_OnlyOpensTheGate_AndARightAnswerEndsTheRest()
    {
        var g = new Game(("PlayLimit", 10), ("PlayedSeconds", 600)).Start(SceneIndex.MainMenu);
        g.Run.Seconds(8);
        Assert.True(g.Goodnight);
        var buttons = g.Run.Runtime.FindComponents<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name);
        // The moon must be the only active button, so a child has no other way out of this scene.
        Assert.Equal(new[] { Goodnight.Moon }, buttons);
        Assert.True(g.Run.Get(Goodnight.Lullaby).GetComponent<AudioSource>()!.IsPlaying);
        // No live background sound at all counts as not playing, which is what the null checks and
        // the false at the end are for.
        Assert.False(BgSoundController.LiveOf(g.Run.Runtime)?.GameObject.GetComponent<AudioSource>()?.IsPlaying ?? false);

        GateHand.TapObject(g.Run, Goodnight.Moon);
        GateHand.Type(g.Run, GateHand.Wrong(GateHand.Gate(g.Run)));
        g.Run.Seconds(1);
        Assert.True(g.Goodnight);
        GateHand.TapObject(g.Run, Goodnight.Moon);
        GateHand.Pass(g.Run);
        g.Run.Step(2);
        Assert.Equal(SceneIndex.MainMenu, g.Scene);
        // Both keys are cleared: otherwise the next start would go back to sleep, or find the
        // limit already used up.
        Assert.Equal(0, g.Settings.GetInt("Goodnight"));
        Assert.Equal(0, g.Settings.GetInt("PlayedSeconds"));
    }

    /// <summary>
    /// 15 is not among the limits offered (0, 10, 20, 30, 45), and 45 is a limit but not a rest
    /// (30, 60, 0). A bad limit becomes 0, which is no limit, and a bad rest becomes 60 minutes.
    /// </summary>
    [Theory]
    [InlineData("PlayLimit", -5)]
    [InlineData("PlayLimit", 15)]
    [InlineData("RestTime", 45)]
    public void ABadValue_FallsBackToTheDefault_WithOneLogLine(string key, int value)
    {
        var g = new Game((key, value)).Start(SceneIndex.MainMenu);
        // A minute of play gives the value many chances to be read again, and it must still be
        // logged once.
        g.Play(60);
        Assert.Equal(0, PlayTime.Of(g.Run.Runtime).LimitMinutes);
        Assert.Equal(60, PlayTime.Of(g.Run.Runtime).RestChoice);
        Assert.False(g.Goodnight);
        Assert.Single(g.Run.Log.Lines, l => l.Contains($"{key}={value}"));
    }

    [Fact]
    public void ALimitDueUnderAFullScreenAd_WaitsUntilTheAdIsOver()
    {
        var g = new RepairYard.Game.Tests.Ads.AdsGame(RepairYard.Game.Tests.Ads.AdsGame.Serve);
        var now = new DateTimeOffset(2027, 1, 2, 19, 0, 0, Offset);
        // This clock never moves, so the seconds counted below come from game time alone.
        PlayTime.Of(g.Runtime).Now = () => now;
        g.Settings.SetInt("PlayLimit", 10);
        g.UntilRemainingAdsLoaded();
        // Stops three seconds short of the 600, so that the limit would fall due under the ad if
        // the count went on there.
        Assert.True(g.Run.StepUntil(() => PlayTime.Of(g.Runtime).PlayedSeconds >= 597, 60 * 60 * 11));
        Assert.Equal(SceneIndex.MainMenu, g.Runtime.Scene!.BuildIndex);
        g.Ads.showInterstitial();
        Assert.NotNull(g.Screen.FullScreen);
        // the game waits under the ad, and so does the count: an ad is not play, and the goodnight never cuts it short
        while (g.Screen.FullScreen != null)
        {
            Assert.Equal(SceneIndex.MainMenu, g.Runtime.Scene!.BuildIndex);
            g.Run.Step();
        }
        // With the ad gone the last three seconds are played, and the goodnight must follow within
        // 240 steps.
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.BuildIndex == SceneIndex.Goodnight, 60 * 4));
    }
}
