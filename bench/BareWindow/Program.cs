using Raylib_cs;

// bare-window [WIDTH HEIGHT]: a window that clears and draws one line of text at 60 fps. Other
// arguments (the benchmark passes the game's) are ignored.
int width = 471, height = 1020;
if (args.Length >= 2 && int.TryParse(args[0], out int w) && int.TryParse(args[1], out int h)) (width, height) = (w, h);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 60, 110, 255));
    Raylib.DrawText("a bare window", 20, height / 2, 24, Color.RayWhite);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
