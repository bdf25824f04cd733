using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Screens.Hud;

/// <summary>The HUD's level label: "LEVEL 01" for the first level.</summary>
public class LevelNumberText : Component
{
    public Text text = null!;

    private Action<object?>? _onInitLevel;
    private float _fontSize;

    protected override void Awake()
    {
        _onInitLevel = _ => UpdateLevelNumber();
        EventDispatcher.Instance.RegisterListener(EventID.ON_INIT_LEVEL, _onInitLevel);
    }

    protected override void OnDestroy()
    {
        if (_onInitLevel is not null && EventDispatcher.Exists()) EventDispatcher.Instance.RemoveListener(EventID.ON_INIT_LEVEL, _onInitLevel);
    }

    public void UpdateLevelNumber()
    {
        text.text = "";
        GameplayManager gameplay = GameplayManager.Instance;
        if (_fontSize == 0f) _fontSize = text.fontSize;
        text.text = gameplay.challenge?.Caption ?? Format(gameplay.currentLevel);
        // A challenge's caption is longer than "LEVEL 12": it stays clear of the wallet beside it.
        text.fontSize = text.text.Length > 9 ? _fontSize * 0.8f : _fontSize;
    }

    /// <summary>"LEVEL " and the one-based level with at least two digits.</summary>
    public static string Format(int zeroBasedLevel) =>
        "LEVEL " + (zeroBasedLevel + 1).ToString("00", CultureInfo.InvariantCulture);
}
