using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RepairYard.Bench.Desktop;

/// <summary>
/// The yardstick for the game's idle cost: an empty MonoGame window that clears and presents 60 frames a
/// second with MonoGame's own fixed-step loop (the rate the game draws at most), vsync off as under Xvfb.
/// Run it with `dotnet run -c Release --project bench/RepairYard.Bench -- bare-window [WxH]`.
/// </summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    public BareWindow(int width, int height)
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0xbf, 0xe6, 0xf2));
        base.Draw(gameTime);
    }

    public static int Run(string[] args)
    {
        int w = 1200, h = 800;
        if (args.Length > 0 && args[0].Split('x') is [var ws, var hs] && int.TryParse(ws, out var pw) && int.TryParse(hs, out var ph))
            (w, h) = (pw, ph);
        using var game = new BareWindow(w, h);
        game.Run();
        return 0;
    }
}
