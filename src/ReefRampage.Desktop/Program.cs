/*
 * Lets CommandLine parse the arguments and returns its result as exit code.
 */
using ReefRampage.Desktop;

return CommandLine.Run(args, options => Launcher.Run(options, Console.Error), Console.Out, Console.Error);
