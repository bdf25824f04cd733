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
          --demo-panel-scale S   the panel's card drawn at scale S (0.1..2; with --demo-panel)
          --demo-hold FILE@F     at frame F write FILE, then hold the frame for 0.6 s before the window reads its input
        """;

    /// <summary>How long a held frame waits: long enough for a script to put input into it.</summary>
    public const int HoldMilliseconds = 600;

    /// <summary>The most stacks the board lays out.</summary>
    public const int MaxStacks = 20;

    public int Stacks { get; init; } = 8;
    public bool Lift { get; init; }
    public bool Panel { get; init; }
    public bool Ad { get; init; }
    public float PanelScale { get; init; } = 1f;

    /// <summary>The marker file written at <see cref="HoldFrame"/>, whose input then piles up for one poll.</summary>
    public string? HoldFile { get; init; }
    public int HoldFrame { get; init; }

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
                case "--demo-panel-scale":
                    if (i + 1 >= args.Count || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || scale < 0.1f || scale > 2f)
                    {
                        error = "--demo-panel-scale needs a number from 0.1 to 2";
                        return false;
                    }
                    options = options with { PanelScale = scale };
                    break;
                case "--demo-hold":
                    {
                        string? text = i + 1 < args.Count ? args[++i] : null;
                        int at = text?.LastIndexOf('@') ?? -1;
                        if (text is null || at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                        {
                            error = "--demo-hold needs FILE@FRAME";
                            return false;
                        }
                        options = options with { HoldFile = Path.GetFullPath(text[..at]), HoldFrame = frame };
                        break;
                    }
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
