using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

/// <summary>What a dealt level is made of.</summary>
/// <param name="Colours">Colours, four rings each.</param>
/// <param name="EmptyStacks">Spare stacks: empty ones, or, when <paramref name="Scattered"/>, room spread over the filled stacks.</param>
/// <param name="LockedStacks">Locked empty stacks (only the unlock booster opens them, so the level never needs them).</param>
/// <param name="Greyed">Every ring but the top one of each stack starts hidden.</param>
/// <param name="Flaming">FLAMING rings mixed in.</param>
/// <param name="Scattered">The spare room lies on the filled stacks instead of in empty stacks.</param>
public sealed record DealRecipe(
    int Colours,
    int EmptyStacks,
    int LockedStacks = 0,
    bool Greyed = false,
    int Flaming = 0,
    LevelFailType FailType = LevelFailType.NoFail,
    bool Scattered = false);

/// <summary>
/// Deals random levels of a recipe: the authored list, the daily puzzle and endless play all come
/// from here. A deal says nothing about whether the level can be won; the solver decides that.
/// </summary>
public static class LevelDealer
{
    /// <summary>Rings a full stack holds in every dealt level.</summary>
    public const int StackNumberMax = 4;

    /// <summary>The most colours a level can hold.</summary>
    public const int MaxColours = 12;

    // Small boards draw from the most distinct colours; the look-alikes arrive with the big ones.
    private static readonly RingType[] ColourOrder =
    [
        RingType.RED, RingType.BLUE_SKY, RingType.RANDOM_1, RingType.GREEN_GRASS, RingType.VIOLET, RingType.ORANGE,
        RingType.PINK, RingType.BLUE_OCEAN, RingType.GREEN_LIME, RingType.GRAY, RingType.RANDOM_2, RingType.BLACK,
    ];

    /// <summary>One random deal of a recipe, or null when it breaks an authoring rule (a stack dealt complete, too many stacks).</summary>
    public static LevelConfig? Deal(DealRecipe recipe, DealRandom rng)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(rng);
        const int full = StackNumberMax;
        if (recipe.Colours is < 1 or > MaxColours)
            throw new ArgumentOutOfRangeException(nameof(recipe), $"A level holds 1 to {MaxColours} colours, not {recipe.Colours}.");
        var kinds = ColourOrder.AsSpan(0, Math.Min(ColourOrder.Length, recipe.Colours + 3)).ToArray();
        rng.Shuffle(kinds.AsSpan());
        var colours = kinds.AsSpan(0, recipe.Colours).ToArray();

        int filled = recipe.Scattered ? recipe.Colours + recipe.EmptyStacks : recipe.Colours + (recipe.Flaming > 0 ? 1 : 0);
        int empty = recipe.Scattered ? 0 : recipe.EmptyStacks;
        int rings = recipe.Colours * full + recipe.Flaming;
        if (rings > filled * full || rings < filled)
            return null;

        var heights = new int[filled];
        Array.Fill(heights, full);
        for (int spare = filled * full - rings; spare > 0;)
        {
            int s = rng.Next(filled);
            if (heights[s] > 1)
            {
                heights[s]--;
                spare--;
            }
        }

        var stacks = heights.Select(h => new RingType[h]).ToArray();
        var flamingStacks = Enumerable.Range(0, filled).ToArray();
        rng.Shuffle(flamingStacks.AsSpan());
        for (int f = 0; f < recipe.Flaming; f++)
        {
            var stack = stacks[flamingStacks[f % filled]];
            // Under a greyed level only the bottom slot is safe: a FLAMING lift reveals nothing.
            int slot = recipe.Greyed ? 0 : rng.Next(stack.Length);
            if (stack[slot] != RingType.NONE)
                return null;
            stack[slot] = RingType.FLAMING;
        }

        var pool = colours.SelectMany(c => Enumerable.Repeat(c, full)).ToArray();
        rng.Shuffle(pool.AsSpan());
        int next = 0;
        foreach (var stack in stacks)
        {
            for (int i = 0; i < stack.Length; i++)
            {
                if (stack[i] == RingType.NONE)
                    stack[i] = pool[next++];
            }
        }

        var level = new LevelConfig { levelType = recipe.Greyed ? LevelType.Greyed : LevelType.Simple, levelFailType = recipe.FailType };
        foreach (var stack in stacks)
        {
            if (stack.Length == full && stack.All(k => k == stack[0]))
                return null;
            level.ringStackList.Add(new RingStackList { ringList = [.. stack] });
        }
        for (int e = 0; e < empty; e++)
            level.ringStackList.Add(new RingStackList());
        for (int l = 0; l < recipe.LockedStacks; l++)
            level.ringStackList.Add(new RingStackList { isLocked = true });
        return level.ringStackList.Count <= BoardModel.MaxStacks ? level : null;
    }
}
