using System.Diagnostics;
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.Window;
using Railhaul.Engine.Core;

if (args.Length >= 2 && args[0] == "--check")
{
    GameLoop.Reset();
    RenderCheckScene.Register();
    Scenes.Load(RenderCheckScene.Name);
    if (Environment.GetEnvironmentVariable("XFREEZE") != null) Time.TimeScale = 0;
    int frames = args.Length > 2 ? int.Parse(args[2]) : 30;
    long start = 0;
    var o = new WindowOptions { Frames = frames, ScreenshotPath = args[1], TargetFps = 0, ShowStats = true, Width = int.Parse(Environment.GetEnvironmentVariable("XW") ?? "1280"), Height = int.Parse(Environment.GetEnvironmentVariable("XH") ?? "720") };
    o.AfterFrame = f => { if (f == 60) start = Stopwatch.GetTimestamp(); };
    int rc = DesktopWindow.Run(o);
    if (start != 0) Console.WriteLine($"{(frames - 60) / Stopwatch.GetElapsedTime(start).TotalSeconds:0.0} fps");
    return rc;
}
Console.Error.WriteLine("usage: --check PATH [frames]");
return 2;
