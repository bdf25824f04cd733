using System.Globalization;

namespace Ringrise.Desktop.Demo;

/// <summary>What the demo board shows; the window flags and the launch flags are left to the window host.</summary>
public sealed record DemoOptions
{
    /// <summary>The demo's own flags, for its help text.</summary>
    public const string Usage = """
          --demo-stacks N    stacks on the board (1..20, default 8)
          --demo-lift        the first stack's top ring starts lifted and bobbing: a board that moves every frame
          --demo-panel       a results-style panel with every kind of UI piece over the board
          --demo-ad          a simulated rewarded video as soon as one loads
        """;

    /// <summary>The most stacks the board lays out.</summary>
    public const int MaxStacks = 20;

    public int Stacks { get; init; } = 8;
    public bool Lift { get; init; }
    public bool Panel { get; init; }
    public bool Ad { get; init; }

    /// <summary>Reads the demo's flags (a bare <c>--demo</c> is accepted and changes nothing); the others are returned in <paramref name="rest"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DemoOptions options, out List<string> rest, out string? error)
    {
        options = new DemoOptions();
        rest = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--demo":
                    break;
                case "--demo-lift":
                    options = options with { Lift = true };
                    break;
                case "--demo-panel":
                    options = options with { Panel = true };
                    break;
                case "--demo-ad":
                    options = options with { Ad = true };
                    break;
                case "--demo-stacks":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--demo-stacks needs a positive whole number";
                        return false;
                    }
                    options = options with { Stacks = Math.Min(n, MaxStacks) };
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return true;
    }
}
