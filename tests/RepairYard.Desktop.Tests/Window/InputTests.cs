/*
 * Tests the way from window events to the game's fixed steps: queuing in WindowInput, key mapping
 * in SdlEvents, and timing in StepPacer. PointerFixture gives the pointer tests a headless scene
 * whose box writes down what it receives and at which frame. Tests push events first and then
 * step; each step feeds the input before running the game, so quick events spread over several
 * frames. The SDL tests take a longer path, pushing raw event bytes that a watch decodes into the
 * same WindowInput, for the fixture's box or for the whole game.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RepairYard.Desktop.Input;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;

namespace RepairYard.Desktop.Tests;

/// <summary>A 1200 × 800 window over the default camera, with one 2 × 2 pressable box at the centre that records what it sees.</summary>
internal sealed class PointerFixture
{
    /// <summary>
    /// Each entry carries the clock's frame number, so comparing the joined text checks the order
    /// of the calls and the exact step in which each one came.
    /// </summary>
    public sealed class Recorder : Component, IPointerHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown() => Seen.Add($"down@{Runtime.Clock.Frame}");
        public void OnPointerDrag() => Seen.Add($"drag@{Runtime.Clock.Frame}");
        public void OnPointerUp() => Seen.Add($"up@{Runtime.Clock.Frame}");
    }

    public static readonly Vector2 Window = new(1200, 800);
    public readonly HeadlessRunner Run;
    public readonly Recorder Box;
    public readonly WindowInput Input = new();

    public PointerFixture()
    {
        // The scene's builder fills this in when the scene is built, so Box can be taken from it
        // only after Load(0).
        Recorder box = null!;
        Run = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "test", s =>
            {
                s.Camera();
                box = s.Add("box").Box(2, 2).With<Recorder>().GetComponent<Recorder>()!;
            }) },
        });
        Run.Load(0);
        Box = box;
    }

    /// <summary>One frame of the host: the events for one step, then the step.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // The feed must come before the run, or a press would reach the box a step late.
            // Window events count y from the top and the game counts from the bottom, so y is
            // turned over: 200 in the window becomes 800 - 200 = 600.
            Input.FeedStep(Run.Runtime, Window, w => new Vector2(w.X, Window.Y - w.Y));
            Run.Step();
        }
    }

    public string Seen => string.Join(" ", Box.Seen);
}

public sealed class WindowInputTests
{
    // window coordinates: the box covers the middle of the window, (500, 400) is on it, (50, 50) is not
    private static WindowEvent Mouse(WindowEventKind kind, float x = 600, float y = 400, bool fromTouch = false) => new(kind, x, y, FromTouch: fromTouch);
    /// <summary>
    /// Finger positions are fractions of the window, unlike the mouse's pixels: 0.5, 0.5 is the
    /// centre, the same point as the mouse's default 600, 400.
    /// </summary>
    private static WindowEvent Finger(WindowEventKind kind, long id, float x = 0.5f, float y = 0.5f) => new(kind, x, y, Finger: id);

    [Fact]
    public void A_press_and_release_inside_one_frame_still_make_a_press_a_held_step_and_a_release()
    {
        var f = new PointerFixture();
        f.Input.Push(Mouse(WindowEventKind.MouseDown));
        f.Input.Push(Mouse(WindowEventKind.MouseUp));
        // The third step is a spare: it would show a repeated press or a late drag.
        f.Step(3);
        Assert.Equal("down@1 up@2", f.Seen);
        Assert.Equal(1, f.Run.Runtime.Input.Presses);
    }

    [Fact]
    public void Transitions_queued_during_a_slow_frame_all_arrive_in_order_one_per_step()
    {
        // Five clicks are ten transitions, and they take frames 1 to 10 one by one. The moves
        // between them use up no step of their own. Steps 11 and 12 are left over to show that
        // nothing more arrives.
        var f = new PointerFixture();
        for (int i = 0; i < 5; i++)
        {
            f.Input.Push(Mouse(WindowEventKind.MouseDown));
            f.Input.Push(Mouse(WindowEventKind.MouseMove, 610, 405));
            f.Input.Push(Mouse(WindowEventKind.MouseUp, 610, 405));
        }
        f.Step(12);
        Assert.Equal("down@1 up@2 down@3 up@4 down@5 up@6 down@7 up@8 down@9 up@10", f.Seen);
        Assert.Equal(5, f.Run.Runtime.Input.Presses);
        Assert.Equal(0, f.Input.Pending);
    }

    [Fact]
    public void Motions_between_press_and_release_drag_to_the_last_position()
    {
        var f = new PointerFixture();
        f.Input.Push(Mouse(WindowEventKind.MouseDown));
        f.Step();
        // Both moves fall in one step and give one drag, at the later position.
        f.Input.Push(Mouse(WindowEventKind.MouseMove, 700, 300));
        f.Input.Push(Mouse(WindowEventKind.MouseMove, 800, 200));
        f.Step();
        Assert.Equal(new Vector2(800, 600), f.Run.Runtime.Input.Screen);
        Assert.Equal("down@1 drag@2", f.Seen);
    }

    [Fact]
    public void The_first_finger_is_the_pointer_a_second_is_ignored_and_touch_made_mouse_events_do_not_count()
    {
        var f = new PointerFixture();
        // SDL also reports a touch as mouse events. Were the copy counted, this one touch would
        // make two presses, which the count of 1 at the end rules out.
        f.Input.Push(Finger(WindowEventKind.FingerDown, 7));
        f.Input.Push(Mouse(WindowEventKind.MouseDown, fromTouch: true));
        f.Step();
        f.Input.Push(Finger(WindowEventKind.FingerDown, 8, 0.05f, 0.05f));
        f.Input.Push(Finger(WindowEventKind.FingerMove, 8, 0.05f, 0.05f));
        f.Input.Push(Finger(WindowEventKind.FingerMove, 7, 0.55f, 0.5f));
        f.Input.Push(Mouse(WindowEventKind.MouseMove, 50, 50, fromTouch: true));
        f.Step();
        Assert.Equal(new Vector2(660, 400), f.Run.Runtime.Input.Screen); // the first finger's 0.55 of 1200, never the second's
        // Neither the second finger's lifting nor the copied mouse release may let go of the box.
        // It is still held, and a held step records a drag even without motion, hence drag@3.
        f.Input.Push(Finger(WindowEventKind.FingerUp, 8, 0.05f, 0.05f));
        f.Input.Push(Mouse(WindowEventKind.MouseUp, fromTouch: true));
        f.Step();
        Assert.Equal("down@1 drag@2 drag@3", f.Seen);
        f.Input.Push(Finger(WindowEventKind.FingerUp, 7, 0.55f, 0.5f));
        f.Step();
        Assert.Equal("down@1 drag@2 drag@3 up@4", f.Seen);
        Assert.Equal(1, f.Run.Runtime.Input.Presses);
        // once the first finger is up, the next finger down is the pointer
        f.Input.Push(Finger(WindowEventKind.FingerDown, 9));
        f.Step();
        Assert.EndsWith("down@5", f.Seen);
    }

    [Fact]
    public void A_mouse_press_while_a_finger_holds_the_pointer_is_ignored()
    {
        var f = new PointerFixture();
        f.Input.Push(Finger(WindowEventKind.FingerDown, 1));
        f.Input.Push(Mouse(WindowEventKind.MouseDown, 50, 50));
        f.Input.Push(Mouse(WindowEventKind.MouseUp, 50, 50));
        // The mouse's press and release were both pushed before this, so a release taken from the
        // wrong device would show as an up at frame 2.
        f.Step(2);
        Assert.Equal("down@1 drag@2", f.Seen);
        Assert.True(f.Run.Runtime.Input.IsHeld);
    }

    /// <summary>
    /// The last two columns are the back presses and the fullscreen toggles expected from one tap.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, false, false, 1, 0)]  // a tap of Esc is the back key, once
    [InlineData(Key.F11, false, false, 0, 1)]
    [InlineData(Key.Enter, true, false, 0, 1)]    // Alt+Enter
    [InlineData(Key.Enter, false, false, 0, 0)]   // Enter alone does nothing
    [InlineData(Key.F11, false, true, 0, 0)]      // a held key's repeats toggle nothing
    [InlineData(Key.Other, true, false, 0, 0)]
    public void Key_taps_shorter_than_a_frame_are_never_lost(Key key, bool alt, bool repeat, int backs, int toggles)
    {
        var f = new PointerFixture();
        f.Input.Push(new WindowEvent(WindowEventKind.KeyDown, Key: key, Alt: alt, Repeat: repeat));
        f.Input.Push(new WindowEvent(WindowEventKind.KeyUp, Key: key, Alt: alt));
        int seenBacks = 0;
        for (int i = 0; i < 3; i++)
        {
            f.Step();
            // The down and the up were queued together, yet the first step must still report the
            // key as pressed. A repeat is no new press, so its list is empty.
            if (i == 0) Assert.Equal(repeat ? Array.Empty<Key>() : new[] { key }, f.Run.Runtime.Keys.PressedThisFrame);
            if (f.Run.Runtime.Input.BackReleased) seenBacks++;
        }
        Assert.False(f.Run.Runtime.Keys.IsDown(key));
        Assert.Equal(backs, seenBacks);
        Assert.Equal(toggles, f.Input.TakeFullscreenRequests());
        // Taking the requests also clears them, so a second call gives 0 and one tap cannot toggle
        // the window twice.
        Assert.Equal(0, f.Input.TakeFullscreenRequests());
    }

    [Fact]
    public void Two_quick_esc_taps_in_one_frame_are_two_back_presses()
    {
        var f = new PointerFixture();
        for (int i = 0; i < 2; i++)
        {
            f.Input.Push(new WindowEvent(WindowEventKind.KeyDown, Key: Key.Escape));
            f.Input.Push(new WindowEvent(WindowEventKind.KeyUp, Key: Key.Escape));
        }
        int backs = 0;
        // BackReleased is a yes or no for each step, so two taps can be told apart only if their
        // releases land in different steps. Four steps leave room for two downs and two ups.
        for (int i = 0; i < 4; i++)
        {
            f.Step();
            if (f.Run.Runtime.Input.BackReleased) backs++;
        }
        Assert.Equal(2, backs);
    }
}

public sealed class KeyMapTests
{
    /// <summary>
    /// In both digit rows zero comes after nine, not before one: 30 to 39 run from D1 to D0, and
    /// the keypad's 89 to 98 do the same. A code with no key of its own becomes Key.Other.
    /// </summary>
    [Theory]
    [InlineData(4, Key.A)]
    [InlineData(29, Key.Z)]
    [InlineData(30, Key.D1)]
    [InlineData(39, Key.D0)]
    [InlineData(40, Key.Enter)]
    [InlineData(88, Key.Enter)]   // the keypad's Enter
    [InlineData(89, Key.D1)]      // the keypad's digits
    [InlineData(97, Key.D9)]
    [InlineData(98, Key.D0)]
    [InlineData(99, Key.Other)]   // the keypad's dot
    [InlineData(41, Key.Escape)]
    [InlineData(58, Key.F1)]
    [InlineData(68, Key.F11)]
    [InlineData(82, Key.Up)]
    [InlineData(225, Key.LeftShift)]
    [InlineData(230, Key.RightAlt)]
    [InlineData(200, Key.Other)]
    public void Scancodes_become_the_games_keys(int scancode, Key key) => Assert.Equal(key, SdlEvents.KeyOf(scancode));
}

public sealed class StepPacerTests
{
    /// <summary>
    /// With steps of 1/60 s, the first call runs one step at once. By 0.05 s the steps of 0.0333
    /// and 0.05 are both due, so it returns 2. After the one-second stall about 60 are due, but 4
    /// run and the backlog is forgotten, so 1.001 returns 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.001, 0.0167, 0.02, 0.05 }, new[] { 1, 0, 1, 0, 2 })]
    [InlineData(new[] { 0.0, 1.0, 1.001, 1.02 }, new[] { 1, 4, 0, 1 })] // a stall runs at most 4 and drops the rest
    public void Real_time_becomes_fixed_steps(double[] times, int[] steps)
    {
        var pacer = new StepPacer(1 / 60.0, 4);
        // The pacer remembers the steps it has given out, so the times must be asked in order and
        // once each, as ToArray does here.
        Assert.Equal(steps, times.Select(pacer.Due).ToArray());
    }

    [Fact]
    public void The_wait_ends_when_the_next_step_is_due()
    {
        var pacer = new StepPacer(0.01, 4);
        // This call takes the step due at 5.0 and puts the next at 5.01. At 5.004 that leaves
        // 0.006 s to wait; at 5.02 the step is overdue, and the wait is 0 rather than negative.
        pacer.Due(5.0);
        Assert.Equal(0.006, pacer.Until(5.004), 6);
        Assert.Equal(0, pacer.Until(5.02));
    }
}

/// <summary>
/// The path from the window system's queue: raw SDL events pushed into SDL's own queue reach the watch, are
/// decoded and drive the pointer. Needs only SDL's event subsystem, no window or display.
/// </summary>
public sealed unsafe class SdlQueueTests : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    [DllImport(Sdl)] private static extern int SDL_InitSubSystem(uint flags);
    [DllImport(Sdl)] private static extern void SDL_QuitSubSystem(uint flags);
    [DllImport(Sdl)] private static extern int SDL_PushEvent(byte* sdlEvent);
    [DllImport(Sdl)] private static extern void SDL_FlushEvents(uint min, uint max);
    private const uint EventsSubsystem = 0x4000;

    /// <summary>
    /// SDL returns 0 on success. Each successful start is paired with the quit in Dispose.
    /// </summary>
    public SdlQueueTests() => Assert.Equal(0, SDL_InitSubSystem(EventsSubsystem));

    public void Dispose()
    {
        // SDL's queue belongs to the whole process, and nothing here polls it empty. Events left
        // behind could reach a later test, so they are flushed while the subsystem is still up.
        SDL_FlushEvents(0, uint.MaxValue);
        SDL_QuitSubSystem(EventsSubsystem);
    }

    // SDL_Event layouts, written from SDL's headers: type at 0, then per kind
    private static void PushFinger(uint type, long finger, float x, float y)
    {
        // The buffer is the size of SDL's event union. It is cleared so that fields not set below,
        // such as the timestamp and the window, hold zero instead of stack leftovers.
        // SDL_PushEvent copies it, so it need not outlive the call.
        var e = stackalloc byte[56];
        new Span<byte>(e, 56).Clear();
        *(uint*)e = type;
        *(long*)(e + 8) = 1;        // touch device
        *(long*)(e + 16) = finger;
        *(float*)(e + 24) = x;
        *(float*)(e + 28) = y;
        *(float*)(e + 40) = 1;      // pressure
        Assert.Equal(1, SDL_PushEvent(e));
    }

    /// <summary>
    /// The device in which decides how the event counts: 0 is an ordinary mouse, and 0xFFFFFFFF is
    /// the id SDL gives to mouse events it makes from touches. Type 0x401 is a press and 0x402 a
    /// release.
    /// </summary>
    private static void PushMouseButton(uint type, uint which, int x, int y)
    {
        var e = stackalloc byte[56];
        new Span<byte>(e, 56).Clear();
        *(uint*)e = type;
        *(uint*)(e + 12) = which;
        e[16] = 1;                  // left button
        e[17] = (byte)(type == 0x401 ? 1 : 0);
        e[18] = 1;
        *(int*)(e + 20) = x;
        *(int*)(e + 24) = y;
        Assert.Equal(1, SDL_PushEvent(e));
    }

    /// <summary>
    /// Type 0x300 is a key down and 0x301 a key up. The scancode is the physical key that KeyOf
    /// maps, and mod holds the modifier bits.
    /// </summary>
    private static void PushKey(uint type, int scancode, ushort mod)
    {
        var e = stackalloc byte[56];
        new Span<byte>(e, 56).Clear();
        *(uint*)e = type;
        e[12] = (byte)(type == 0x300 ? 1 : 0);
        *(int*)(e + 16) = scancode;
        *(ushort*)(e + 24) = mod;
        Assert.Equal(1, SDL_PushEvent(e));
    }

    [Fact]
    public void Touches_pushed_into_the_window_queue_press_drag_and_release_the_box_once()
    {
        var f = new PointerFixture();
        // The watch is called as an event is pushed, so it must be in place before the first push;
        // no polling is needed.
        using var watch = SdlEvents.Watch(f.Input);
        PushFinger(0x700, 11, 0.5f, 0.5f);                       // first finger down on the box
        PushMouseButton(0x401, 0xFFFFFFFF, 600, 400);           // SDL's mouse copy of it
        PushFinger(0x700, 12, 0.02f, 0.02f);                     // a second finger
        PushFinger(0x702, 11, 0.52f, 0.5f);
        PushFinger(0x701, 12, 0.02f, 0.02f);
        PushFinger(0x701, 11, 0.52f, 0.5f);                      // all inside one frame
        PushMouseButton(0x402, 0xFFFFFFFF, 624, 400);
        // Seven events in one frame come down to one press and one release. The pointer ends at
        // 0.52 * 1200 = 624, where the first finger was lifted.
        f.Step(3);
        Assert.Equal("down@1 up@2", f.Seen);
        Assert.Equal(new Vector2(624, 400), f.Run.Runtime.Input.Screen);
        Assert.Equal(1, f.Run.Runtime.Input.Presses);
    }

    /// <summary>The real game from the splash, fed one step at a time from the window's queue.</summary>
    private sealed class GameFromTheQueue
    {
        public readonly HeadlessRunner Run;
        public readonly WindowInput Input = new();
        public readonly MemorySettingsStore Settings = new();

        /// <param name="numbers">The gate's numbers, in order (none: the system's random).</param>
        public GameFromTheQueue(int consent, params int[] numbers)
        {
            // A consent of 0 leaves the key unset, which is how a first start looks to the game.
            if (consent != 0) Settings.SetInt(ConsentSetting.Key, consent);
            Run = new HeadlessRunner(GameBoot.Options(settings: Settings, platform: new HeadlessPlatform { NetworkReachable = true }));
            if (numbers.Length > 0)
            {
                // The numbers are fixed before the first scene loads. The range asked for is
                // ignored, and asking for more numbers than were given throws.
                var next = new Queue<int>(numbers);
                Run.Runtime.Singleton<GateDice>().Next = (_, _) => next.Dequeue();
            }
            Run.Load(0);
            Step(3);
        }

        public void Step(int steps = 1)
        {
            for (int i = 0; i < steps; i++)
            {
                Input.FeedStep(Run.Runtime, PointerFixture.Window, w => new Vector2(w.X, PointerFixture.Window.Y - w.Y));
                Run.Step();
            }
        }

        /// <summary>Two clicks on an object as the window system queues them, <paramref name="apart"/> frames apart (0: one click).</summary>
        public void Click(string name, int apart = 0)
        {
            // The position is worked out once, before the first click, so the second click lands
            // on the same pixel even if the first has put something else there.
            var s = Run.Runtime.WorldToScreen(Run.Get(name).Transform.Position);
            int x = (int)s.X, y = (int)(PointerFixture.Window.Y - s.Y);
            PushMouseButton(0x401, 0, x, y);
            PushMouseButton(0x402, 0, x, y);
            // A click takes two steps, one for each transition. The others let the game react, or
            // set the gap before the second click.
            Step(apart > 0 ? apart : 6);
            if (apart == 0) return;
            PushMouseButton(0x401, 0, x, y);
            PushMouseButton(0x402, 0, x, y);
            Step(6);
        }
    }

    [Fact]
    public void A_double_click_on_the_last_digit_from_the_window_queue_does_not_answer_the_consent_card_under_it()
    {
        // a first start: the gate, then the question about ads; 23 + 24 = 47, and "7" lies under "Show ads"
        var g = new GameFromTheQueue(0, 23, 24);
        using var watch = SdlEvents.Watch(g.Input);
        Assert.Equal(47, GateHand(g).Answer);
        g.Click(ParentalGateLayout.Key(4));
        g.Click(ParentalGateLayout.Key(7), apart: 5);
        // The first click on 7 completes 47 and brings up the card; the second comes 5 frames
        // later, over "Show ads", and must leave the question open and nothing saved.
        Assert.True(g.Run.Runtime.FindComponent<ConsentCard>() is { Finished: false });
        Assert.False(g.Settings.HasKey(ConsentSetting.Key));
        g.Step(30);
        g.Click(ConsentCardLayout.Decline); // a grown-up's click a moment later counts
        Assert.Equal((int)ConsentAnswer.Declined, g.Settings.GetInt(ConsentSetting.Key));
    }

    [Fact]
    public void A_double_click_on_Ad_settings_from_the_window_queue_types_no_digit_into_the_gate()
    {
        var g = new GameFromTheQueue(consent: (int)ConsentAnswer.Allowed);
        using var watch = SdlEvents.Watch(g.Input);
        // Waits at most 720 steps, 12 seconds of game time, for the menu.
        for (int i = 0; i < 60 * 12 && g.Run.Runtime.Scene!.Name != "MainMenu"; i++) g.Step();
        g.Step(3);
        g.Click("Privacybtn");
        g.Click("privacyCorner", apart: 5);
        // The first click opens the gate and the second falls on it 5 frames later. After 30 more
        // steps a click types its digit as usual.
        Assert.Equal("", GateHand(g).Entered);
        g.Step(30);
        g.Click(ParentalGateLayout.Key(5));
        Assert.Equal("5", GateHand(g).Entered);
    }

    /// <summary>
    /// Throws when no gate is open, so an empty entry cannot pass for want of a gate.
    /// </summary>
    private static ParentalGate GateHand(GameFromTheQueue g) => ParentalGate.Current(g.Run.Runtime) ?? throw new InvalidOperationException("no gate is open");

    [Fact]
    public void A_real_mouse_click_and_key_taps_come_through_the_queue()
    {
        var f = new PointerFixture();
        using var watch = SdlEvents.Watch(f.Input);
        PushMouseButton(0x401, 0, 600, 400);
        PushMouseButton(0x402, 0, 600, 400);
        PushKey(0x300, 41, 0);          // Esc down and up
        PushKey(0x301, 41, 0);
        PushKey(0x300, 40, 0x0100);     // left Alt + Enter
        // The mouse takes steps 1 and 2, and the Esc release shows in step 3, the one BackReleased
        // is read after. Enter is never let go: its press alone asks for fullscreen.
        f.Step(3);
        Assert.Equal("down@1 up@2", f.Seen);
        Assert.True(f.Run.Runtime.Input.BackReleased);
        Assert.Equal(1, f.Input.TakeFullscreenRequests());
    }
}
