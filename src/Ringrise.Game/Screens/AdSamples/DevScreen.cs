/*
 * Lays out a full-screen ad test canvas at fixed offsets and wires its buttons to the methods of a
 * MediationSampleScript placed on the same object. Open builds everything in one pass and hands
 * the row texts to a DevScreenStatus, which from then on polls AdInspector and rewrites them.
 * Buttons report through the script's log text, so actions and polled state reach the screen by
 * separate paths. The static script reference is what Open, Close and Toggle share to tell whether
 * a screen is up.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ads;
using Ringrise.Game.Ui;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Screens.AdSamples;

/// <summary>
/// The developer's ad test screen over whatever scene is up (<c>--dev-screen</c>, or a key in a
/// --debug run): a row per format with its state and its buttons, the placement drop-down, the
/// facade's other operations, the log line of the last button and the sample controller's status.
/// </summary>
public static class DevScreen
{
    public const string CanvasName = "AdTestScreen";
    public const string CloseButtonName = "DevClose";
    public const string InspectorButtonName = "DevInspector";
    public const string PlacementDropdownName = "DevPlacement";
    public const string LogTextName = "DevLog";

    /// <summary>The placements the drop-down offers: the sample's eight and one it does not know.</summary>
    public static readonly string[] PlacementOptions = ["Default", "Menu", "Selection", "LevelComplete", "LevelFailed", "GamePlay", "AdBreak", "Revive", "Shop"];

    /// <summary>
    /// Can outlive its object when something other than Close destroys the canvas, so readers go
    /// through IsOpen, which also checks IsDestroyed.
    /// </summary>
    private static MediationSampleScript? _script;

    static DevScreen() => Runtime.OnReset(static () => _script = null);

    public static bool IsOpen => _script is not null && !_script.IsDestroyed;

    /// <summary>The open screen's script, or null.</summary>
    public static MediationSampleScript? Script => IsOpen ? _script : null;

    public static void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>
    /// Clears the reference right after asking for destruction, so IsOpen turns false at once and
    /// an Open in the same frame builds a new screen.
    /// </summary>
    public static void Close()
    {
        if (!IsOpen) return;
        GameObject.Destroy(_script!.gameObject);
        _script = null;
    }

    /// <summary>Button name of a format's row: "DevInterstitialLoad", "DevBannerHide", ...</summary>
    public static string ButtonName(AdFormat format, string action) => "Dev" + format + action;

    /// <summary>
    /// Calling this while a screen is up returns the existing script and builds nothing, so there
    /// is one canvas at a time.
    /// </summary>
    public static MediationSampleScript Open()
    {
        if (IsOpen) return _script!;
        Canvas canvas = UIBuilder.Canvas(CanvasName, sortingOrder: 800);
        // The Scene and Sample buttons can load another scene; the screen has to outlive that load
        // to stay usable.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        RectTransform root = canvas.rectTransform;
        // The screen swallows every tap meant for the game below it.
        UIBuilder.Image(root, "Backdrop", null, new Color(0.05f, 0.06f, 0.12f, 1f), Anchors.Stretch);
        MediationSampleScript script = canvas.gameObject.AddComponent<MediationSampleScript>();
        _script = script;

        UIBuilder.Text(root, "Title", "AD TEST SCREEN", 56f, Anchors.Top, new Vector2(0f, -230f), new Vector2(700f, 90f), UiStyle.Primary, bold: true);
        UIBuilder.Button(root, CloseButtonName, "X", Anchors.TopRight, new Vector2(-80f, -230f), new Vector2(100f, 100f), Close, UiSprites.Circle, UiStyle.Danger, 48f)
            .With(b => Caption(b, Color.White));

        UIBuilder.Text(root, "PlacementLabel", "Placement", 36f, Anchors.Top, new Vector2(-320f, -340f), new Vector2(300f, 80f), alignment: TextAnchor.MiddleLeft);
        // The script maps the chosen option by its text, not its index, so a new entry in
        // PlacementOptions also needs a case there. "Shop" has none and leaves the placement as it
        // was. Starting at index 0, "Default", agrees with the script's initial
        // CurrentPlaceholder.
        script.placeholders_DropDown = UIBuilder.Dropdown(root, PlacementDropdownName, PlacementOptions, 0, Anchors.Top, new Vector2(140f, -340f), new Vector2(560f, 90f),
            script.onDropDownValueChanged);
        script.placeholders_DropDown.gameObject.GetComponent<Image>()!.sprite = UiSprites.RoundedButton;

        // The index sets only a row's height on the screen; DevScreenStatus matches rows by
        // format. Index 6 puts its buttons at -1230, clear of the operations at -1340, but an
        // eighth row would put them at -1355, on top of those.
        var rows = new List<(AdFormat, Text)>
        {
            Row(root, 0, AdFormat.Interstitial, ("Load", script.loadInter), ("Show", script.showInter)),
            Row(root, 1, AdFormat.Rewarded, ("Load", script.loadRewardedAd), ("Show", script.showRewardedAd)),
            Row(root, 2, AdFormat.RewardedInterstitial, ("Load", script.loadRewardedInterestitial), ("Show", script.showRewardedInterestitial)),
            Row(root, 3, AdFormat.AppOpen, ("Load", script.loadAppOpen), ("Show", script.showAppOpen)),
            Row(root, 4, AdFormat.Banner, ("Show", script.showBanner), ("Hide", script.hideBanner)),
            Row(root, 5, AdFormat.MediumRectangle, ("Show", script.showBigBanner), ("Hide", script.hideBigBanner)),
            Row(root, 6, AdFormat.Native, ("Show", script.showNative), ("Hide", script.hideNative)),
        };

        (string Name, string Caption, Action Action)[] operations =
        [
            ("DevInit", "Init", script.initAds), ("DevRateUs", "Rate us", script.showRateUS), ("DevChangeScene", "Scene", script.changeScene),
            ("DevBackToMain", "Sample", script.backtoMainScene), (InspectorButtonName, "Inspector", AdInspectorPanel.Toggle),
        ];
        // Five buttons, 190 wide at steps of 210, run from -420 to 420 and so sit centred with
        // gaps of 20; a sixth would land at 630 and break the symmetry.
        for (int i = 0; i < operations.Length; i++)
            SmallButton(root, operations[i].Name, operations[i].Caption, Anchors.Top, new Vector2(-420f + i * 210f, -1340f), operations[i].Action, UiStyle.Primary, 190f);

        script.logText = UIBuilder.Text(root, LogTextName, "Tap a button.", 30f, Anchors.Top, new Vector2(0f, -1425f), new Vector2(1000f, 60f), Color.White);
        Text sample = UIBuilder.Text(root, "SampleStatus", "", 28f, Anchors.Top, new Vector2(0f, -1475f), new Vector2(1000f, 50f), new Color(0.7f, 0.74f, 0.85f));

        script.nativeAds = NativeAdSlot.Build(root, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 150f), new Vector2(960f, 260f));
        script.nativeAds.followConfiguration = false;

        DevScreenStatus status = canvas.gameObject.AddComponent<DevScreenStatus>();
        status.rows = rows;
        status.sampleStatus = sample;
        root.UpdateLayout();
        return script;
    }

    /// <summary>
    /// Returns the status text paired with its format, the key by which the poller later finds the
    /// row to write.
    /// </summary>
    private static (AdFormat, Text) Row(RectTransform root, int index, AdFormat format, params (string Action, Action Run)[] buttons)
    {
        // Rows are 125 apart: index 2 gives -430 - 250 = -680, so its name sits at -702, its
        // buttons at -730 and its status at -758.
        float y = -430f - index * 125f;
        UIBuilder.Text(root, "Dev" + format + "Name", format.DisplayName(), 38f, Anchors.Top, new Vector2(-250f, y - 22f), new Vector2(520f, 56f),
            Color.White, TextAnchor.MiddleLeft, bold: true);
        Text status = UIBuilder.Text(root, "Dev" + format + "Status", "", 26f, Anchors.Top, new Vector2(-250f, y - 78f), new Vector2(520f, 50f),
            new Color(0.7f, 0.74f, 0.85f), TextAnchor.MiddleLeft);
        // The action word serves as caption, as part of the object name and as the test for the
        // danger colour, so rewording "Hide" changes all three.
        for (int i = 0; i < buttons.Length; i++)
            SmallButton(root, ButtonName(format, buttons[i].Action), buttons[i].Action, Anchors.Top, new Vector2(160f + i * 215f, y - 50f), buttons[i].Run,
                buttons[i].Action is "Hide" ? UiStyle.Danger : UiStyle.Secondary);
        return (format, status);
    }

    private static void SmallButton(RectTransform root, string name, string caption, Anchors anchors, Vector2 pos, Action run, Color color, float width = 200f)
    {
        Button button = UIBuilder.Button(root, name, caption, anchors, pos, new Vector2(width, 90f), run, UiSprites.RoundedButton, color, 36f);
        Caption(button, Color.White);
    }

    private static void Caption(Button button, Color color)
    {
        // A button without a "Label" child carrying a Text keeps the look it was built with.
        if (button.transform.Find("Label")?.gameObject.GetComponent<Text>() is not Text label) return;
        label.color = color;
        label.bold = true;
    }
}

/// <summary>Keeps the test screen's row texts current from the inspector, four times a second.</summary>
public sealed class DevScreenStatus : Component
{
    /// <summary>
    /// Open fills this after adding the component; the empty default leaves the loops nothing to
    /// write until then.
    /// </summary>
    public List<(AdFormat Format, Text Text)> rows = new();
    public Text? sampleStatus;

    private float _next;

    protected override void Update()
    {
        // Unscaled time keeps the texts refreshing while the game's time scale is zero. With _next
        // starting at 0, the first Update fills the rows without waiting.
        if (Time.unscaledTime < _next) return;
        // Counted from now rather than from the previous deadline, so a long stall is followed by
        // one refresh, not a burst.
        _next = Time.unscaledTime + 0.25f;
        foreach (InspectedFormat f in AdInspector.Formats())
        {
            foreach ((AdFormat format, Text text) in rows)
            {
                if (format != f.Format) continue;
                string last = f.LastLoad is AdLoadRecord load ? " · last load: " + load.Answer() : "";
                // A format that is off shows no state, but its last load is still appended when
                // there is one.
                text.text = f.Networks == "off" ? "off in this configuration" + last : "network " + f.Networks + ", " + f.State + last;
            }
        }
        // Has to follow the loop above, because it overwrites the state just written there. Only
        // the newest refusal counts: one made at 10.0 s shows on passes before 14.0 s, after which
        // the loop's text stands again.
        if (AdInspector.Refusals.Count > 0 && rows.Count > 0)
        {
            var r = AdInspector.Refusals[^1];
            foreach ((AdFormat format, Text text) in rows)
                if (r.Format == format && Time.unscaledTime - r.At < 4f) text.text = "refused: " + r.Rule;
        }
        // Rewritten on each pass because the controller can come and go with the level while this
        // screen stays up.
        if (sampleStatus is not null)
            sampleStatus.text = "Sample controller: " + (SampleAdControllers.Exists() ? SampleAdControllers.Instance.Status : "(no level on screen)");
    }
}
