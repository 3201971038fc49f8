namespace CardGame.Data;

/// <summary>The first-run nickname panel as the login sees it: shown when the account has no display name yet.</summary>
public interface INicknameCreator
{
    void OpenNicknameCreator(bool open);
}
