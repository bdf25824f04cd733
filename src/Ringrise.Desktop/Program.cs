using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

// Headless runs go to the launch runner; everything else opens the window. The window host reads its
// own flags and leaves the launch flags (--data-dir, --profile, --level, --autoplay, --config, --seed) to the
// launch options, which both hosts read.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.Out.WriteLine(LaunchOptions.Usage);
    Console.Out.WriteLine("Window host:");
    Console.Out.Write(WindowOptions.Usage);
    return LaunchOptions.ExitOk;
}
if (args.Contains("--headless"))
    return HeadlessRunner.Main(args, Console.Out, Console.Error);

if (!WindowOptions.TryParse(args, out WindowOptions window, out List<string> rest, out string? error)
    || LaunchOptions.Parse(rest, out error) is not LaunchOptions launch)
{
    Console.Error.WriteLine($"Ringrise: {error} Run with --help for the flags.");
    return LaunchOptions.ExitUsage;
}
// The data folder is checked before the window opens: a file, a path under a file, an unwritable or
// far too long path is one line and exit 2, never a stack trace after the window appeared.
if (!GameHost.TryDataFolder(launch.DataDir, out error))
{
    Console.Error.WriteLine($"Ringrise: {error}");
    return launch.DataDir is null ? LaunchOptions.ExitFailure : LaunchOptions.ExitUsage;
}
if (!GameHost.TryLaunchFiles(launch, Console.Error, out ServiceProfile? profile, out GameConfig? config, out error))
{
    Console.Error.WriteLine($"Ringrise: {error}");
    return LaunchOptions.ExitUsage;
}
using var host = new WindowHost(window, launch, profile!, config!);
return host.Run();
