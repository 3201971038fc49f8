/*
 * Checks that DeferredBackendClient queues requests until Give hands it a back end, then passes
 * them on in order and forwards later calls directly. Replies reach the callbacks during Pump.
 */
using CardGame.Data;
using CardGame.Platform.Backend;

namespace CardGame.Game.Tests;

/// <summary>The back end held back while the player decides about an unreadable database.</summary>
public sealed class DeferredBackendClientTests
{
    [Fact]
    public void Requests_sent_while_held_wait_and_reach_the_given_back_end_in_their_order_with_the_data_of_their_send()
    {
        var held = new DeferredBackendClient();
        var seen = new List<string>();
        var data = new Dictionary<string, string> { ["Deck"] = "as sent" };
        held.LoginWithDeviceId("device", true, r => seen.Add("login " + r.PlayerId), e => seen.Add(e.Report));
        held.WriteUserData(data, UserDataPermission.Public, () => seen.Add("written"), e => seen.Add(e.Report));
        // The queue must hold a copy made at the send; with a mere reference this change would be
        // written.
        data["Deck"] = "changed after the send";
        held.Pump();
        Assert.False(held.IsLoggedIn);
        Assert.False(held.Flush(TimeSpan.Zero));
        Assert.Equal(2, held.Waiting);
        Assert.Empty(seen);

        var real = new FakeBackend();
        held.Give(real);
        // Give sends the queue at once, while the callbacks wait for the next Pump.
        Assert.Equal([FakeBackend.Login, FakeBackend.WriteData], real.SentOperations);
        held.Pump();
        Assert.Equal(["login P1", "written"], seen);
        Assert.Equal("as sent", real.WrittenData.Single()["Deck"]);
        Assert.True(held.IsLoggedIn);

        held.ReadStatistics(_ => seen.Add("stats"), null);
        held.Pump();
        Assert.Equal("stats", seen[^1]);
        // Disposing the wrapper also disposes the back end it was given.
        held.Dispose();
        Assert.True(real.Disposed);
    }
}
