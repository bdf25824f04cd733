using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ads;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.AdSamples;

/// <summary>
/// The live ad inspector on screen (a --debug run's key, or the developer screen's button): a
/// translucent panel over the upper part of the picture (below the top bar and the debug buttons) with the <see cref="AdInspector"/>'s lines, four
/// times a second. Taps go through it to whatever lies below.
/// </summary>
public sealed class AdInspectorPanel : Component
{
    public const string CanvasName = "AdInspector";
    public const string TextName = "InspectorText";

    private const float RefreshSeconds = 0.25f;

    private static AdInspectorPanel? _open;

    private Text? _text;
    private float _next;

    static AdInspectorPanel() => Runtime.OnReset(static () => _open = null);

    public static bool IsOpen => _open is not null && !_open.IsDestroyed;

    /// <summary>What the panel shows now, or null while it is closed.</summary>
    public static string? ShownText => IsOpen ? _open!._text?.text : null;

    /// <summary>Opens the panel, or closes it when it is open.</summary>
    public static void Toggle()
    {
        if (IsOpen)
        {
            GameObject.Destroy(_open!.gameObject);
            _open = null;
            return;
        }
        Canvas canvas = UIBuilder.Canvas(CanvasName, sortingOrder: 850);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        RectTransform panel = UIBuilder.Panel(canvas, "Panel", Anchors.TopStretch, new Vector2(0f, -390f), new Vector2(-40f, 470f),
            new Color(0.04f, 0.05f, 0.1f, 0.86f), UiSprites.RoundedCard);
        panel.gameObject.GetComponent<Image>()!.raycastTarget = false;
        UIBuilder.Text(panel, "Title", "AD INSPECTOR", 34f, Anchors.TopStretch, new Vector2(0f, -14f), new Vector2(-60f, 50f),
            UiStyle.Primary, TextAnchor.MiddleLeft, bold: true).raycastTarget = false;
        Text text = UIBuilder.Text(panel, TextName, "", 27f, Anchors.Stretch, new Vector2(0f, -30f), new Vector2(-60f, -90f),
            Color.White, TextAnchor.UpperLeft);
        text.raycastTarget = false;
        _open = canvas.gameObject.AddComponent<AdInspectorPanel>();
        _open._text = text;
    }

    protected override void Update()
    {
        if (Time.unscaledTime < _next || _text is null) return;
        _next = Time.unscaledTime + RefreshSeconds;
        _text.text = AdInspector.Describe();
    }
}
