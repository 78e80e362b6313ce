using Raylib_cs;

// The floor of a start: an empty window of the game's size, one frame drawn and shown, the same line the game's
// probe prints. The start-up benchmark times it beside the game in the same run.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine("probe: input at frame 1");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;
