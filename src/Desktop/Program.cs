using Raylib_cs;

namespace Boltrun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Boltrun");
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            long frame = 0;
            while (!Raylib.WindowShouldClose() && !Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(39, 164, 242, 255));
                Raylib.DrawText($"Frame {frame++}", 20, 20, 32, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }
}
