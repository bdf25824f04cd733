using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>A look for an image: a sprite key and a colour.</summary>
public readonly record struct UiSkin(string? sprite, Color color)
{
    public void ApplyTo(Image? image)
    {
        if (image is null) return;
        image.sprite = sprite;
        image.color = color;
    }
}
