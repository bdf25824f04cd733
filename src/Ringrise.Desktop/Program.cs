using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;

// Temporary entry: headless runs and help go to the launch runner, everything else opens the window host.
if (args.Contains("--help") || args.Contains("-h"))
{
    int code = HeadlessRunner.Main(args, Console.Out, Console.Error);
    Console.Out.WriteLine("Window host:");
    Console.Out.Write(WindowOptions.Usage);
    return code;
}
if (args.Contains("--headless"))
    return HeadlessRunner.Main(args, Console.Out, Console.Error);
if (!WindowOptions.TryParse(args, out WindowOptions options, out List<string> rest, out string? error))
{
    Console.Error.WriteLine($"Ringrise: {error}");
    return 2;
}
if (rest.Count > 0)
{
    Console.Error.WriteLine($"Ringrise: unknown flag {rest[0]}");
    return 2;
}
return WindowHost.Run(options);
