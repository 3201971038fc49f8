using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Desktop.Checks;

/// <summary>
/// A screen for the window test of the mouse and keyboard: a button that counts clicks and a text
/// field. Enter in the field ends the check; the program then prints what it received.
/// </summary>
internal static class InputCheck
{
    public const string SceneName = "InputCheck";
    public static readonly Vector2 ButtonCenter = new(0, 500);
    public static readonly Vector2 ButtonSize = new(600, 300);
    public static readonly Vector2 FieldCenter = new(0, -300);
    public static readonly Vector2 FieldSize = new(800, 160);

    /// <summary>Logged once the check's first frame is on screen and its input is read.</summary>
    public const string ReadyLine = "Input check ready";

    /// <summary>Frames the check waits for its input before it gives up.</summary>
    public const int MaxFrames = 60 * 60;

    public sealed class Result
    {
        public int Clicks;
        public string? Text;
        public Vector2 LastClick;
    }

    public static void Build(Result result)
    {
        var canvas = Canvas.Create("Canvas");

        var button = Add<Image>("Button", canvas.transform, ButtonCenter, ButtonSize);
        button.color = new Color(70, 110, 200);
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => result.Clicks++);
        button.gameObject.AddComponent<ClickSpot>().Result = result;
        var label = Add<Text>("Label", button.transform, Vector2.Zero, ButtonSize);
        label.text = "Нажми / Press";
        label.fontSize = 60;

        var back = Add<Image>("Field", canvas.transform, FieldCenter, FieldSize);
        back.color = new Color(240, 240, 240);
        var field = back.gameObject.AddComponent<InputField>();
        var text = Add<Text>("Text", back.transform, Vector2.Zero, FieldSize - new Vector2(40, 20));
        text.color = Color.Black;
        text.fontSize = 56;
        text.alignment = TextAlignment.MiddleLeft;
        field.textComponent = text;
        field.onEndEdit.AddListener(value =>
        {
            result.Text = value;
            Application.Quit();
        });
    }

    private static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.transform.anchoredPosition = position;
        go.transform.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Keeps where on the canvas the last click on the button landed.</summary>
    private sealed class ClickSpot : Component, IPointerClickHandler
    {
        public Result? Result;

        public void OnPointerClick(PointerEventData eventData)
        {
            if (Result is not null) Result.LastClick = eventData.worldPosition;
        }
    }
}
