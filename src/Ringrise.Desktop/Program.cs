using Ringrise.Desktop.Host;

// Temporary entry: runs the window host until the launch flags are joined here.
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
