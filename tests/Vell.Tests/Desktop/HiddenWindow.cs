using System.Runtime.InteropServices;
using Raylib_cs;
using Vell.Desktop;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>
/// A hidden GL window of this process, on an X server of its own; with <see cref="StartRenderer"/>, the window's
/// renderer, whose sprite textures let go of a sprite's pixels once uploaded, so frames built by a test are drawn
/// as the game's loop draws them.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    // The window library reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code in this project.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
#pragma warning restore SYSLIB1054

    private readonly KillHarness server;
    private readonly string? display;
    private readonly int width, height;
    private Renderer? renderer;

    public HiddenWindow(int width, int height, string title)
    {
        this.width = width;
        this.height = height;
        server = new KillHarness(width + "x" + height);
        display = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", server.Display, 1);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "no GL window could be opened");
    }

    /// <summary>The window's renderer on a new atlas, with the fonts of every text at the given scale of the canvas.</summary>
    public Renderer StartRenderer(float canvasScale)
    {
        var fonts = FontLibrary.StartLoading(GameApp.AllTexts, GameApp.AllTexts(), canvasScale).Finish();
        var atlas = new TextureAtlas();
        fonts.Attach(atlas);
        return renderer = new Renderer(atlas, fonts);
    }

    /// <summary>Draws and presents one frame of the list, as the loop does.</summary>
    public void Draw(DrawList list)
    {
        if (renderer == null) throw new InvalidOperationException("the renderer is not started");
        Raylib.BeginDrawing();
        renderer.Render(list, width, height);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        if (display == null) UnsetEnv("DISPLAY");
        else SetEnv("DISPLAY", display, 1);
        server.Dispose();
    }
}
