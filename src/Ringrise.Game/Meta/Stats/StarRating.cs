namespace Ringrise.Game.Meta.Stats;

/// <summary>
/// Stars for a won level from the moves it took against its par (the fewest moves that win it):
/// three at par or better, two within half as many again, one for any other win.
/// </summary>
public static class StarRating
{
    public const int Most = 3;

    public static int For(int movesUsed, int par)
    {
        if (par <= 0 || movesUsed <= par) return Most;
        return movesUsed <= TwoStarLimit(par) ? 2 : 1;
    }

    /// <summary>The most moves that still earn two stars.</summary>
    public static int TwoStarLimit(int par) => par + Math.Max(1, (par + 1) / 2);
}
