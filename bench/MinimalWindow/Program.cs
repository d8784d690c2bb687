using Raylib_cs;

// Opens a window, draws one frame and closes: what any program that shows a window pays before its first picture.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Minimal");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawText("One frame", 20, 20, 20, Color.DarkGray);
Raylib.EndDrawing();
Raylib.CloseWindow();
