using Raylib_cs;

// Opens the game's window (540 by 960), draws one frame, saves it as a screenshot and closes: the least a
// start of the game can cost, to time the game's own start against. Usage: Vimble.BareWindow SCREENSHOT.png
var screenshot = args.Length > 0 ? args[0] : "bare-window.png";
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Vimble");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Vimble", 200, 460, 40, Color.DarkBlue);
var frame = Raylib.LoadImageFromScreen();
Raylib.EndDrawing();
Raylib.ExportImage(frame, screenshot);
Raylib.UnloadImage(frame);
Raylib.CloseWindow();
