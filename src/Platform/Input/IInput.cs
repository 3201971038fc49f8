namespace CardGame.Platform.Input;

/// <summary>The pointer (a mouse standing in for a finger) and the keyboard, read once a frame.</summary>
public interface IInput
{
    InputFrame ReadFrame();
}
