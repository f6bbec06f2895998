using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Corner;

/// <summary>
/// The play-time limit the grown-ups set in the corner, and the goodnight that ends it.
/// <para>
/// Play is counted in game time while the game runs, kept in the settings ("PlayedSeconds"), so a restart
/// carries on the count. When the limit is reached the station may finish its task in hand, for
/// <see cref="GraceSeconds"/> at most (a scene change or a full-screen ad under way is waited for first); then the
/// goodnight begins ("Goodnight" = 1, kept, so a restart shows it again). It lasts until a grown-up answers the
/// gate, or until the rest chosen has passed on the machine's clock: 30 minutes, 1 hour, or until the next
/// morning (<see cref="MorningHour"/>). The rest counts only the clock's time past the latest it has seen
/// ("ClockSeen"): setting the clock back gives no time back, and a first morning past the last play starts the
/// count of play again.
/// </para>
/// </summary>
public sealed class PlayTime
{
    public const string PlayedKey = "PlayedSeconds", ClockKey = "ClockSeen", GoodnightKey = "Goodnight";
    public const string RestedKey = "RestedSeconds", RestNeededKey = "RestNeeded";
    public const double GraceSeconds = 120;
    public const int MorningHour = 7;
    /// <summary>The count of play is written to the settings this often (game seconds), and saved at every fifth.</summary>
    public const double WriteEvery = 10;
    private static readonly DateTimeOffset Epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private Runtime _rt = null!;
    private bool _loaded;
    private double _played, _sinceWrite, _graceLeft = -1;
    private long _seen;
    private int _writes;

    /// <summary>The machine's clock, local time with its offset. Tests put in their own.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.Now;

    public static PlayTime Of(Runtime rt)
    {
        var p = rt.Singleton<PlayTime>();
        p._rt = rt;
        return p;
    }

    private ISettingsStore Settings => _rt.Settings;

    public int LimitMinutes => CornerSettings.Limit.Read(Settings, _rt.Log);
    /// <summary>The rest chosen: 30 or 60 minutes, or 0 for until the next morning.</summary>
    public int RestChoice => CornerSettings.Rest.Read(Settings, _rt.Log);

    public double PlayedSeconds { get { Load(); return _played; } }
    public bool Goodnight { get { Load(); return Settings.GetInt(GoodnightKey) == 1; } }
    /// <summary>True from the moment the limit is reached until the goodnight begins.</summary>
    public bool InGrace => _graceLeft >= 0;
    public double RestedSeconds => Settings.GetInt(RestedKey);
    public double RestNeeded => Settings.GetInt(RestNeededKey);

    public void SetLimit(int minutes)
    {
        if (CornerSettings.Limit.Write(Settings, _rt.Log, minutes)) _rt.Log.Write($"play time: limit {minutes} min");
    }

    public void SetRest(int choice)
    {
        if (CornerSettings.Rest.Write(Settings, _rt.Log, choice)) _rt.Log.Write($"play time: rest {choice} min (0: until morning)");
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        int stored = Settings.GetInt(PlayedKey);
        if (stored < 0)
        {
            _rt.Log.Write($"settings: {PlayedKey}={stored} is not a time; 0 is used");
            stored = 0;
        }
        _played = stored;
        _seen = Settings.HasKey(ClockKey) ? Settings.GetInt(ClockKey) : long.MinValue;
    }

    private static long Seconds(DateTimeOffset t) => (long)(t - Epoch).TotalSeconds;

    /// <summary>Reads the machine's clock: the rest goes on by the time past the latest seen; a morning past the last play starts the count again.</summary>
    private void Tick()
    {
        var now = Now();
        long s = Seconds(now);
        if (_seen == long.MinValue) { Seen(s); return; }
        if (s <= _seen) return; // the clock stood still or was set back: nothing counts until it passes the latest seen
        long gained = s - _seen;
        var before = Epoch.AddSeconds(_seen).ToOffset(now.Offset);
        if (Settings.GetInt(GoodnightKey) == 1)
        {
            long rested = Math.Min(int.MaxValue, (long)RestedSeconds + gained);
            Settings.SetInt(RestedKey, (int)rested);
        }
        else if (_played > 0 && MorningBetween(before, now))
        {
            _rt.Log.Write("play time: a new morning; the count starts again");
            _played = 0;
            Settings.SetInt(PlayedKey, 0);
        }
        Seen(s);
    }

    private void Seen(long s)
    {
        _seen = s;
        Settings.SetInt(ClockKey, (int)Math.Clamp(s, 0, int.MaxValue));
    }

    /// <summary>Whether a <see cref="MorningHour"/> o'clock lies after <paramref name="from"/> and at or before <paramref name="to"/>.</summary>
    public static bool MorningBetween(DateTimeOffset from, DateTimeOffset to) => NextMorning(from) <= to;

    /// <summary>The first <see cref="MorningHour"/> o'clock after <paramref name="t"/>, in its offset.</summary>
    public static DateTimeOffset NextMorning(DateTimeOffset t)
    {
        var m = new DateTimeOffset(t.Year, t.Month, t.Day, MorningHour, 0, 0, t.Offset);
        return m > t ? m : m.AddDays(1);
    }

    /// <summary>
    /// One frame of the game: counts play (not during the goodnight), starts the grace when the limit is reached,
    /// and says when the goodnight should begin. <paramref name="taskInHand"/> is true while a station's task is
    /// under way; <paramref name="busy"/> while a scene change or a full-screen ad must not be interrupted.
    /// </summary>
    public bool Frame(double dt, bool taskInHand, bool busy)
    {
        Load();
        if (Goodnight) { TickNow(dt); return false; }
        int limit = LimitMinutes;
        // without a limit nothing is counted, and nothing is written
        if (limit == 0) { _graceLeft = -1; return false; }
        if (_sinceWrite == 0 && _writes == 0) Tick(); // the first frame with a limit: a morning since the last play?
        _played += dt;
        if ((_sinceWrite += dt) >= WriteEvery)
        {
            _sinceWrite = 0;
            Tick();
            Settings.SetInt(PlayedKey, (int)_played);
            if (++_writes % 5 == 0) Settings.Flush();
        }
        if (_played < limit * 60.0) return false;
        if (_graceLeft < 0)
        {
            _graceLeft = GraceSeconds;
            _rt.Log.Write($"play time: {limit} min reached; the task in hand may finish");
        }
        _graceLeft = Math.Max(0, _graceLeft - dt);
        if (busy) return false;
        return !taskInHand || _graceLeft <= 0;
    }

    private double _sinceTick;

    private void TickNow(double dt)
    {
        if ((_sinceTick += dt) < 1) return;
        _sinceTick = 0;
        Tick();
    }

    /// <summary>The goodnight begins: kept in the settings with the rest it needs.</summary>
    public void BeginGoodnight()
    {
        Load();
        Tick();
        var now = Now();
        int choice = RestChoice;
        double need = choice == 0 ? (NextMorning(now) - now).TotalSeconds : choice * 60.0;
        Settings.SetInt(PlayedKey, (int)_played);
        Settings.SetInt(GoodnightKey, 1);
        Settings.SetInt(RestedKey, 0);
        Settings.SetInt(RestNeededKey, (int)Math.Ceiling(need));
        Settings.Flush();
        _graceLeft = -1;
        _rt.Log.Write($"play time: goodnight; resting {need / 60:0} min");
    }

    /// <summary>Whether the rest chosen has passed (read from the machine's clock now).</summary>
    public bool Rested
    {
        get
        {
            Load();
            Tick();
            return Goodnight && RestedSeconds >= RestNeeded;
        }
    }

    /// <summary>The goodnight ends (the rest passed, or a grown-up answered the gate): the count of play starts again.</summary>
    public void EndGoodnight(string why)
    {
        Load();
        _played = 0;
        _sinceWrite = 0;
        _graceLeft = -1;
        Settings.SetInt(PlayedKey, 0);
        Settings.SetInt(GoodnightKey, 0);
        Settings.SetInt(RestedKey, 0);
        Settings.SetInt(RestNeededKey, 0);
        Settings.Flush();
        _rt.Log.Write("play time: goodnight over (" + why + ")");
    }

    /// <summary>Whether a scene change or a full-screen ad is under way (the goodnight waits for it).</summary>
    public static bool Busy(Runtime rt) =>
        rt.IsLoadPending || rt.Scene?.BuildIndex == SceneIndex.Loading || AdScreen.Of(rt).FullScreen != null;
}
