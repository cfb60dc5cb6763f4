using System.Runtime.InteropServices;
using Raylib_cs;

// A window titled like the game, 540 × 960, one 720 × 1280 texture drawn to fit, a moving
// circle and a line of text, presented every frame at 60 Hz. Arguments are ignored. Like the
// game, it asks a software rasteriser for two threads unless told otherwise.
if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null)
    Native.SetEnv("LP_NUM_THREADS", "2", 0);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Popfield");
Raylib.SetTargetFPS(60);
var image = Raylib.GenImageGradientLinear(720, 1280, 0, Color.SkyBlue, Color.DarkBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
long frame = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 720, 1280), new Rectangle(0, 0, 540, 960), System.Numerics.Vector2.Zero, 0, Color.White);
    Raylib.DrawCircle(270 + (int)(frame % 120) - 60, 480, 40, Color.Red);
    Raylib.DrawText("floor", 20, 20, 40, Color.White);
    Raylib.EndDrawing();
    frame++;
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

internal static class Native
{
    [DllImport("libc", EntryPoint = "setenv")]
    public static extern int SetEnv(string name, string value, int overwrite);
}
