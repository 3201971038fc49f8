/*
 * Builds a title card from UI objects: a panel with the title, a bar that fills over and over, and
 * a quit button. Build makes each parent before its children through Add, which returns the new
 * component so that its colour or text can be set. FillLoop then moves the bar on each Update.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Desktop;

/// <summary>The screen the window opens on until the game's own scenes are registered: a title card.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");

        var panel = Add<Image>("Panel", canvas.transform, new Vector2(0, 300), new Vector2(860, 440));
        panel.color = new Color(60, 90, 160);

        var title = Add<Text>("Title", panel.transform, Vector2.Zero, new Vector2(820, 400));
        title.text = "Card Battle\nКарточная битва";
        title.fontSize = 90;
        title.outlineColor = Color.Black;
        title.outlineWidth = 4;

        var track = Add<Image>("Bar", canvas.transform, new Vector2(0, -200), new Vector2(600, 40));
        track.color = new Color(20, 20, 30);
        var bar = Add<Image>("Fill", track.transform, Vector2.Zero, new Vector2(600, 40));
        bar.color = new Color(240, 190, 60);
        bar.type = ImageType.Filled;
        bar.gameObject.AddComponent<FillLoop>();

        var button = Add<Image>("Quit", canvas.transform, new Vector2(0, -500), new Vector2(420, 140));
        button.color = new Color(200, 70, 70);
        button.gameObject.AddComponent<Button>().onClick.AddListener(Application.Quit);
        var label = Add<Text>("Label", button.transform, Vector2.Zero, new Vector2(400, 120));
        label.text = "Выход / Quit";
        label.fontSize = 56;
    }

    /// <summary>
    /// Position and size are set before the component is added, so T is attached to an object that
    /// is already laid out.
    /// </summary>
    private static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.transform.anchoredPosition = position;
        go.transform.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Runs the bar from empty to full every three seconds of game time.</summary>
    private sealed class FillLoop : Component
    {
        public override void Update()
        {
            var image = GetComponent<Image>();
            // The remainder restarts the bar: at 4.5 s, 4.5 % 3 is 1.5, and 1.5 / 3 gives 0.5. The
            // result stays just below 1, then drops back to 0.
            if (image is not null) image.fillAmount = Time.time % 3f / 3f;
        }
    }
}
