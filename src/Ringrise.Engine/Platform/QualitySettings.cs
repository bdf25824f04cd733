namespace Ringrise.Engine.Platform;

/// <summary>How shadows are drawn.</summary>
public enum ShadowQuality
{
    Off,
    Hard,
    Soft,
}

/// <summary>
/// The graphics settings the host applies when it draws: a named quality level sets all of them at
/// once, and each can then be changed on its own (the device quality adjuster does). Values are
/// kept in their valid ranges; the host reads them each frame or on <see cref="Changed"/>.
/// </summary>
public static class QualitySettings
{
    private readonly record struct Preset(ShadowQuality Shadows, float ShadowDistance, int AntiAliasing, int TextureLimit,
        bool Anisotropic, float LodBias, int VSync);

    private static readonly string[] _names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private static readonly Preset[] _presets =
    [
        new(ShadowQuality.Off, 0f, 0, 3, false, 0.3f, 0),
        new(ShadowQuality.Off, 10f, 0, 2, false, 0.5f, 0),
        new(ShadowQuality.Hard, 20f, 0, 1, true, 0.7f, 1),
        new(ShadowQuality.Soft, 40f, 2, 0, true, 1f, 1),
        new(ShadowQuality.Soft, 70f, 4, 0, true, 1.5f, 1),
        new(ShadowQuality.Soft, 150f, 8, 0, true, 2f, 1),
    ];

    /// <summary>The level a fresh run starts at ("High").</summary>
    public const int DefaultLevel = 3;

    private static int _level;
    private static ShadowQuality _shadows;
    private static float _shadowDistance;
    private static int _antiAliasing;
    private static int _masterTextureLimit;
    private static bool _anisotropicFiltering;
    private static float _lodBias;
    private static int _vSyncCount;

    static QualitySettings() => Reset();

    /// <summary>Raised after a level or any single value changed.</summary>
    public static event Action? Changed;

    /// <summary>The level names, lowest first; a level is an index into this list.</summary>
    public static IReadOnlyList<string> names => _names;

    /// <summary>The index of the level last applied.</summary>
    public static int GetQualityLevel() => _level;

    /// <summary>
    /// Applies a named level (clamped to the list). Without <paramref name="applyExpensiveChanges"/>
    /// the anti-aliasing stays as it is, since changing it rebuilds the host's render targets.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int level = Math.Clamp(index, 0, _names.Length - 1);
        if (level != index) Log.Warning($"QualitySettings: no level {index}; using {level} ({_names[level]})");
        Preset p = _presets[level];
        _level = level;
        _shadows = p.Shadows;
        _shadowDistance = p.ShadowDistance;
        if (applyExpensiveChanges) _antiAliasing = p.AntiAliasing;
        _masterTextureLimit = p.TextureLimit;
        _anisotropicFiltering = p.Anisotropic;
        _lodBias = p.LodBias;
        _vSyncCount = p.VSync;
        RaiseChanged();
    }

    /// <summary>How shadows are drawn.</summary>
    public static ShadowQuality shadows
    {
        get => _shadows;
        set => Set(ref _shadows, value);
    }

    /// <summary>World units up to which shadows are drawn; 0 draws none.</summary>
    public static float shadowDistance
    {
        get => _shadowDistance;
        set => Set(ref _shadowDistance, float.IsNaN(value) ? 0f : Math.Max(value, 0f));
    }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8; other values round down to one of those.</summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set => Set(ref _antiAliasing, value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0);
    }

    /// <summary>Texture mipmap levels skipped: 0 draws full resolution, each step halves it (0..3).</summary>
    public static int masterTextureLimit
    {
        get => _masterTextureLimit;
        set => Set(ref _masterTextureLimit, Math.Clamp(value, 0, 3));
    }

    /// <summary>Anisotropic texture filtering on or off.</summary>
    public static bool anisotropicFiltering
    {
        get => _anisotropicFiltering;
        set => Set(ref _anisotropicFiltering, value);
    }

    /// <summary>Scales level-of-detail distances; above 0.</summary>
    public static float lodBias
    {
        get => _lodBias;
        set => Set(ref _lodBias, float.IsNaN(value) ? 1f : Math.Max(value, 0.01f));
    }

    /// <summary>0 ignores vertical sync (the target frame rate rules), 1..4 waits that many blanks per frame.</summary>
    public static int vSyncCount
    {
        get => _vSyncCount;
        set => Set(ref _vSyncCount, Math.Clamp(value, 0, 4));
    }

    private static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RaiseChanged();
    }

    private static void RaiseChanged()
    {
        try
        {
            Changed?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "QualitySettings.Changed");
        }
    }

    internal static void Reset()
    {
        Changed = null;
        SetQualityLevel(DefaultLevel);
    }
}
