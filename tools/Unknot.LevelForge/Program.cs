using Spectre.Console;
using Unknot.LevelForge;

// Piped into a log, tables keep their columns instead of wrapping at 80.
if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 180;
return ForgeCommandLine.Build().Parse(args).Invoke();
