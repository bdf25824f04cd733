using Ringrise.Desktop.Demo;
using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;

// The window tests' demo board: the demo flags first, then the window host's, then the launch flags.
if (!DemoOptions.TryParse(args, out DemoOptions demo, out List<string> windowArgs, out string? error)
    || !WindowOptions.TryParse(windowArgs, out WindowOptions window, out List<string> rest, out error)
    || LaunchOptions.Parse(rest, out error) is not LaunchOptions launch)
{
    Console.Error.WriteLine($"Ringrise demo: {error}");
    Console.Error.Write(DemoOptions.Usage);
    return LaunchOptions.ExitUsage;
}
using var host = new DemoHost(window, demo, launch);
return host.Run();
