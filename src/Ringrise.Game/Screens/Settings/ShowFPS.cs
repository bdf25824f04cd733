using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Settings;

/// <summary>The frame-rate readout: a smoothed frame time shown as frames per second.</summary>
public class ShowFPS : Component
{
    public Text fpsText = null!;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (deltaTime > 0f) fpsText.text = Math.Ceiling(1.0 / deltaTime).ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
