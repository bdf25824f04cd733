namespace Ringrise.Game.Meta;

/// <summary>
/// Draws names for one list: uniformly from the pool, never one the list already shows while unused
/// names remain; once the pool's distinct names are used up, repeats are allowed.
/// </summary>
public sealed class NameDraw
{
    private readonly string[] _names;
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);
    private readonly int _distinct;
    private readonly Random _random;

    public NameDraw(ProfileDatabase database, Random random)
    {
        _names = database.names ?? [];
        _distinct = _names.Distinct(StringComparer.Ordinal).Count();
        _random = random;
    }

    public string Next()
    {
        if (_names.Length == 0) return ProfileDatabase.FallbackName;
        string name;
        if (_used.Count >= _distinct)
        {
            name = _names[_random.Next(_names.Length)];
        }
        else
        {
            do name = _names[_random.Next(_names.Length)];
            while (_used.Contains(name));
        }
        _used.Add(name);
        return name;
    }
}
