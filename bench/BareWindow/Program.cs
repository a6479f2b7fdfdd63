using Raylib_cs;

// Opens the same window as the game and draws the same number of shapes per frame, for the
// given number of seconds at FPS frames a second (default 60; 0 seconds: one frame), then exits. It
// prints a line when the first frame is presented, and at the end its longest frame (from one frame's
// start to the next). Usage: Zorbel.BareWindow WIDTH HEIGHT SECONDS SHAPES [FPS]
var width = args.Length > 0 ? int.Parse(args[0]) : 540;
var height = args.Length > 1 ? int.Parse(args[1]) : 960;
var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
var shapes = args.Length > 3 ? int.Parse(args[3]) : 40;
var fps = args.Length > 4 ? int.Parse(args[4]) : 60;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "Zorbel");
Raylib.SetTargetFPS(fps);
var frames = Math.Max(1, (int)Math.Round(seconds * fps));
var clock = System.Diagnostics.Stopwatch.StartNew();
var longest = 0.0;
var last = 0.0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var now = clock.Elapsed.TotalSeconds;
    // The first second is start-up, as for the game.
    if (frame > fps) longest = Math.Max(longest, now - last);
    last = now;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 30, 40, 255));
    var angle = frame * 0.02f;
    for (var i = 0; i < shapes; i++)
    {
        var a = angle + i * MathF.Tau / shapes;
        var x = width / 2f + MathF.Cos(a) * width * 0.3f;
        var y = height / 2f + MathF.Sin(a) * width * 0.3f;
        Raylib.DrawLineEx(new System.Numerics.Vector2(width / 2f, height / 2f), new System.Numerics.Vector2(x, y), 3, Color.White);
        Raylib.DrawCircleV(new System.Numerics.Vector2(x, y), 14, Color.Orange);
    }
    Raylib.EndDrawing();
    if (frame == 0)
        Console.WriteLine($"First frame presented {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
}
Console.WriteLine($"Longest frame {longest * 1000:0.###} ms");
Raylib.CloseWindow();
