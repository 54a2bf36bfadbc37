/*
 * Runs one action chosen by the arguments and returns its exit code.
 */
using Brackwyn.Desktop.Hosting;

var parsed = HostOptions.Parse(args);
if (parsed.Error is { } error) return HostOptions.Reject(error);
// Help wins over version.
return parsed.Options!.ShowHelp ? HostOptions.PrintUsage()
    : parsed.Options.ShowVersion ? HostOptions.PrintVersion()
    : GameWindow.Run(parsed.Options);
