using ReefRampage.Desktop;

return CommandLine.Build(options => Launcher.Run(options, Console.Error)).Parse(args).Invoke();
