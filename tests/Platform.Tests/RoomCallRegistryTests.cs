/*
 * Tests a registry that maps method names to receivers and runs them for calls sent by a room
 * player. Receivers are added singly with Register, which can tie them to an owner, or together
 * with RegisterAll, which picks out an object's methods marked with RoomCall. Invoke takes a name,
 * optional text and the sender, and its result tells whether a receiver was run. The tests call
 * the registry directly, and the nested classes at the end supply the marked methods.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;

namespace CardGame.Platform.Tests;

/// <summary>Only registered names run; the receivers of the current owners.</summary>
public sealed class RoomCallRegistryTests : HostFixture
{
    /// <summary>
    /// Its id and name are spelled out in the expected log texts, so a change here must be made
    /// there too.
    /// </summary>
    private static readonly RoomPlayer Peer = new(7, "Boris", isLocal: false);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the registry starts empty.
    /// </summary>
    private readonly RoomCallRegistry _registry = new();

    /// <summary>
    /// "Séance" would be a legal C# identifier; the rule here is narrower than the language's.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1Send")]
    [InlineData("Send-Ready")]
    [InlineData("Send Ready")]
    [InlineData("Séance")]
    [InlineData("../x")]
    public void A_name_that_is_not_a_plain_identifier_cannot_be_registered(string name)
    {
        Assert.Throws<ArgumentException>(() => _registry.Register(name, _ => { }));
        Assert.False(RoomLimits.IsValidMethodName(name));
    }

    [Fact]
    public void Names_are_at_most_the_cap_long()
    {
        // The underscore plus MaxMethodNameLength - 1 letters is exactly the cap, which must still
        // pass; the next line is one over.
        Assert.True(RoomLimits.IsValidMethodName("_" + new string('a', RoomLimits.MaxMethodNameLength - 1)));
        Assert.False(RoomLimits.IsValidMethodName(new string('a', RoomLimits.MaxMethodNameLength + 1)));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_dropped()
    {
        var ran = 0;
        _registry.Register("SendReady", _ => ran++);
        // Names are matched by case, so "sendready" does not reach "SendReady".
        Assert.False(_registry.Invoke("sendready", null, Peer));
        Assert.False(_registry.Invoke("Quit", null, Peer));
        Assert.Equal(0, ran);
        Assert.True(LogSink.Contains("Room call 'Quit' from #7 'Boris' has no receiver; dropped."));
    }

    [Fact]
    public void A_later_registration_takes_the_name_and_an_owner_removes_only_its_own()
    {
        var oldScene = new object();
        var newScene = new object();
        var got = new List<string>();
        _registry.Register("SendReady", d => got.Add("old " + d), oldScene);
        _registry.Register("AcceptDefeat", d => got.Add("old defeat"), oldScene);
        // This takes "SendReady" away from oldScene, which is left with "AcceptDefeat" alone;
        // hence the count of 1 below.
        _registry.Register("SendReady", d => got.Add("new " + d), newScene);

        // The old scene going away must not take the new scene's receiver with it.
        Assert.Equal(1, _registry.UnregisterAll(oldScene));
        Assert.True(_registry.Invoke("SendReady", "1", Peer));
        Assert.False(_registry.Invoke("AcceptDefeat", null, Peer));
        Assert.Equal(["new 1"], got);
    }

    [Fact]
    public void A_destroyed_owner_is_never_called()
    {
        var holder = new GameObject("holder");
        var owner = holder.AddComponent<Marked>();
        Assert.Equal(3, _registry.RegisterAll(owner));
        EngineObject.DestroyImmediate(holder);

        Assert.False(_registry.Invoke("SendReady", "x", Peer));
        // The C# object outlives its destroyed engine object, so its list can still be read.
        Assert.Empty(owner.Got);
        Assert.False(_registry.IsRegistered("SendReady"));
    }

    [Fact]
    public void Marked_methods_register_by_name_or_alias_and_learn_the_sender()
    {
        var holder = new GameObject("holder");
        var owner = holder.AddComponent<Marked>();
        _registry.RegisterAll(owner);

        // Names is sorted before comparing, so its own order does not matter. An alias replaces
        // the method's name: "Surrender" is listed and "AcceptDefeat" is not.
        Assert.Equal(["IncreaseReadyCount", "SendReady", "Surrender"], _registry.Names.Order());
        _registry.Invoke("SendReady", null, Peer);
        // Null and empty text stay distinct on the way to the receiver: "SendReady(null)" against
        // "IncreaseReadyCount()".
        _registry.Invoke("IncreaseReadyCount", "", Peer);
        _registry.Invoke("Surrender", "now", Peer);
        Assert.Equal(["SendReady(null)", "IncreaseReadyCount() from #7", "AcceptDefeat(now)"], owner.Got);
        Assert.False(_registry.IsRegistered("NotMarked"));
    }

    [Fact]
    public void A_marked_method_of_the_wrong_shape_is_refused_at_registration()
    {
        // The mistake surfaces at registration and not at the first call, and the message names
        // type and method so it can be found.
        var error = Assert.Throws<InvalidOperationException>(() => _registry.RegisterAll(new WrongShape()));
        Assert.Contains("WrongShape.Count", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_caller_goes_on()
    {
        _registry.Register("SendBattleData", _ => throw new FormatException("bad deck"));
        // True means that a receiver was found and run, even though it threw; the exception ends
        // in the log.
        Assert.True(_registry.Invoke("SendBattleData", "{", Peer));
        Assert.True(LogSink.Contains("Room call 'SendBattleData' from #7 'Boris'"));
        Assert.True(LogSink.Contains("bad deck"));
    }

    private sealed class Marked : Component
    {
        public List<string> Got { get; } = new();

        [RoomCall]
        public void SendReady(string? data) => Got.Add($"SendReady({data ?? "null"})");

        /// <summary>
        /// A private method with a second parameter for the sender: RegisterAll must accept both.
        /// </summary>
        [RoomCall]
        private void IncreaseReadyCount(string? data, RoomPlayer sender) => Got.Add($"IncreaseReadyCount({data}) from #{sender.Id}");

        [RoomCall("Surrender")]
        public void AcceptDefeat(string? data) => Got.Add($"AcceptDefeat({data})");

        /// <summary>
        /// Has the same shape as SendReady, so only the missing attribute keeps it out.
        /// </summary>
        public void NotMarked(string? data) => Got.Add("not marked");
    }

    private sealed class WrongShape
    {
        /// <summary>
        /// The parameter fits; the int result is what sets it apart from the accepted methods,
        /// which return void.
        /// </summary>
        [RoomCall]
        public int Count(string? data) => 0;
    }
}
