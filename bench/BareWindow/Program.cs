using Raylib_cs;

// One window of the game's size, one frame of text, closed: what any program on this window
// library pays to show something.
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawText("bare window", 40, 40, 40, Color.DarkGray);
Raylib.EndDrawing();
Raylib.CloseWindow();
