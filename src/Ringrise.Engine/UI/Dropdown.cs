using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>
/// A drop-down list of text options. A click opens the list ("Dropdown List", with one button per
/// option named "Item {index}: {text}") on top of its canvas; picking an option sets <see cref="value"/>
/// and closes it, and a click anywhere else closes it without a change.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private GameObject? _blocker;
    private GameObject? _list;

    public List<string> options = new();

    /// <summary>Shows the selected option's text.</summary>
    public Text? captionText;

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float itemHeight = 100f;

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>The selected index; setting it to another index notifies the listeners.</summary>
    public int value
    {
        get => _value;
        set
        {
            int v = ClampIndex(value);
            if (v == _value) return;
            SetValueWithoutNotify(v);
            onValueChanged.Invoke(_value);
        }
    }

    /// <summary>The selected option's text, or "" when there are no options.</summary>
    public string SelectedText => _value >= 0 && _value < options.Count ? options[_value] : "";

    public bool IsExpanded => _list is not null && _list.activeSelf && !_list.IsDestroyed;

    public void SetValueWithoutNotify(int v)
    {
        _value = ClampIndex(v);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is not null) captionText.text = SelectedText;
    }

    private int ClampIndex(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    /// <summary>Opens the list on top of the drop-down's canvas.</summary>
    public void Show()
    {
        if (IsExpanded) return;
        Canvas? canvas = rectTransform.canvas;
        if (canvas is null) return;
        Rect r = rectTransform.GetWorldRect();
        RectTransform root = canvas.rectTransform;
        Button blocker = UIBuilder.Button(root, "Blocker", anchors: Anchors.Stretch, color: Color.Clear, onClick: Hide);
        _blocker = blocker.gameObject;
        // The list hangs below the box, or stands above it when the canvas has no room below.
        float height = itemHeight * options.Count;
        bool below = r.yMin - height >= 0 || r.yMax + height > canvas.referenceResolution.Y;
        RectTransform list = UIBuilder.Panel(root, "Dropdown List", Anchors.BottomLeft.WithPivot(0, below ? 1 : 0),
            new Vector2(r.xMin, below ? r.yMin : r.yMax), new Vector2(r.width, height), Color.White);
        _list = list.gameObject;
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            Button item = UIBuilder.Button(list, $"Item {i}: {options[i]}", options[i], Anchors.TopStretch,
                new Vector2(0, -i * itemHeight), new Vector2(0, itemHeight), () => Pick(index));
            if (i == _value) item.normalColor = item.highlightedColor;
        }
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        foreach (GameObject? go in new[] { _list, _blocker })
        {
            if (go is null || go.IsDestroyed) continue;
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        _list = null;
        _blocker = null;
    }

    private void Pick(int index)
    {
        Hide();
        value = index;
    }

    internal override void Click()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();
}
