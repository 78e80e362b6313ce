using Tarnwick.Desktop;

return DesktopProgram.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
