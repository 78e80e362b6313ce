using Framestead.Engine;
using Tarnwick.Desktop;

StartupTimeline.Begin();

// The signals are heard before anything else runs, so one during the start is a quit like any other.
var quit = new DesktopQuit();
using var signals = new QuitSignals(quit);
return DesktopProgram.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, quit);
