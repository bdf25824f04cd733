using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>One marker over a stack: a tick where the lifted rings may go, a cross where they may not.</summary>
public class Corrector : Component
{
    public RectTransform rectTransform = null!;
    public GameObject iconCorrect = null!;
    public GameObject iconIncorrect = null!;

    public void SetCorrect(bool isTrue)
    {
        iconCorrect.SetActive(isTrue);
        iconIncorrect.SetActive(!isTrue);
    }
}
