using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Storage;

namespace CardGame.Desktop.Tests.Support;

/// <summary>What a window test prepares in the game's data folder and checks of its screenshots.</summary>
public static class WindowTestData
{
    /// <summary>Gives the data folder's device an account with a name, as an earlier session would have left it.</summary>
    public static void NameAccount(string data, string name)
    {
        using var store = BackendStore.Open(Path.Combine(data, BackendStore.DefaultFileName));
        var login = store.Login(new LoginRequest(DeviceId.LoadOrCreate(data), CreateAccount: true));
        store.SetDisplayName(login.Ticket, new DisplayNameRequest(name));
    }

    /// <summary>The shot is of the default 540×960 window and more than half of it differs from its corner.</summary>
    public static void AssertNotBlank(PngImage png)
    {
        Assert.Equal((540, 960), (png.Width, png.Height));
        var first = png[0, 0];
        Assert.True(png.Count(0, 0, png.Width, png.Height, p => p != first) > png.Width * png.Height / 2, "the window is blank");
    }
}
