using CardGame.Platform.Core;

namespace CardGame.Platform.Rooms;

/// <summary>
/// A component that receives the room service's callbacks while it is enabled, and whose methods
/// marked <see cref="RoomCallAttribute"/> are registered as room call receivers from its Awake until
/// it is destroyed. The room client is the one bound in the host's installer. A subclass that
/// overrides Awake, OnEnable, OnDisable or OnDestroy calls the base method.
/// </summary>
public abstract class RoomCallbacksComponent : Component, IRoomCallbacks
{
    /// <summary>The room client; filled from the installer when the component is added.</summary>
    [Inject]
    public IRoomClient? RoomService { get; set; }

    public override void Awake()
    {
        if (RoomService is null)
        {
            Log.Warning($"{GetType().Name}: no room client is bound; it gets no room callbacks or calls.");
            return;
        }
        RoomService.Calls.RegisterAll(this);
    }

    public override void OnEnable() => RoomService?.AddCallbackTarget(this);

    public override void OnDisable() => RoomService?.RemoveCallbackTarget(this);

    public override void OnDestroy()
    {
        RoomService?.RemoveCallbackTarget(this);
        RoomService?.Calls.UnregisterAll(this);
    }

    public virtual void OnConnectedToMaster() { }

    public virtual void OnDisconnected(RoomDisconnectCause cause) { }

    public virtual void OnJoinRandomFailed(RoomErrorCode code, string message) { }

    public virtual void OnCreateRoomFailed(RoomErrorCode code, string message) { }

    public virtual void OnJoinedRoom() { }

    public virtual void OnLeftRoom() { }

    public virtual void OnPlayerEnteredRoom(RoomPlayer player) { }

    public virtual void OnPlayerLeftRoom(RoomPlayer player) { }
}
