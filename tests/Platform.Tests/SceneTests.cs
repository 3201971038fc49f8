/*
 * Checks when a scene change takes effect: at once outside a frame, at the frame's end when
 * requested inside one, and for an async load once activation is allowed. The constructor
 * registers two scenes whose builders each create one object with a telling name. Tests load "A",
 * request "B", and read the active scene before and after stepping.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

public class SceneTests : HostFixture
{
    public SceneTests()
    {
        Host.SceneManager.Register("A", _ => new GameObject("in A"));
        Host.SceneManager.Register("B", _ => new GameObject("in B"));
    }

    [Fact]
    public void LoadByNameReplacesTheSceneAndKeepsPersistentObjects()
    {
        Host.SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var first = EngineObject.FindObjectsOfType<GameObject>().Single(g => g.name == "in A");

        Host.SceneManager.LoadScene("B");
        Assert.Equal("B", Host.SceneManager.GetActiveScene().name);
        // An engine object converts to false once destroyed, although the C# reference is not
        // null.
        Assert.False(first);
        Assert.True(kept);
        Assert.Contains(EngineObject.FindObjectsOfType<GameObject>(), g => g.name == "in B");
    }

    [Fact]
    public void LoadDuringAFrameHappensAtItsEnd()
    {
        Host.SceneManager.LoadScene("A");
        string? seenDuringFrame = null;
        Host.AddPump(() =>
        {
            // The pump runs in every frame; this guard limits it to one request.
            if (seenDuringFrame is not null) return;
            Host.SceneManager.LoadScene("B");
            seenDuringFrame = Host.SceneManager.ActiveSceneName;
        });
        Step();
        Assert.Equal("A", seenDuringFrame);
        Assert.Equal("B", Host.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AsyncLoadHoldsActivationUntilAllowed()
    {
        Host.SceneManager.LoadScene("A");
        var op = Host.SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        Step(20);
        // Held back, progress stops at 0.9 however many frames pass; the rest comes with
        // activation.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("A", Host.SceneManager.ActiveSceneName);

        op.allowSceneActivation = true;
        Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", Host.SceneManager.ActiveSceneName);
    }
}
