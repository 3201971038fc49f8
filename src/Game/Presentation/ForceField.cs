using System.Globalization;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>One number badge of a card (attack or health).</summary>
public class ForceField : Component
{
    public GameObject? forceObject;

    public Text? forceCountText;

    /// <summary>
    /// Shows or hides the badge; the label shows the number in every case
    /// (<paramref name="withForce"/> does not change it).
    /// </summary>
    public void Activate(bool activate, bool withForce, int force)
    {
        if (forceObject is not null) forceObject.SetActive(activate);
        if (forceCountText is not null) forceCountText.text = force.ToString(CultureInfo.InvariantCulture);
    }
}
