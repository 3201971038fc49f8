using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Meta;

/// <summary>One tab of the main screen: its type, its button and its page (a tab may have no page).</summary>
public struct TabField
{
    public TabType type;

    /// <summary>The tab's button.</summary>
    public Transform? tab;

    /// <summary>The tab's page, or null.</summary>
    public GameObject? panel;

    public TabField(TabType type, Transform? tab, GameObject? panel)
    {
        this.type = type;
        this.tab = tab;
        this.panel = panel;
    }
}
