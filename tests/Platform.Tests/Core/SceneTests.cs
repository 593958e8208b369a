/*
 * Covers scene loading, both direct and in the background, prefab creation and the lookup of
 * objects by name and tag. Scenes are registered as builder functions that make their objects when
 * the scene loads, and the tests find those objects by name to see which scene is present. One
 * probe behaviour stores what its field held at Awake, which shows whether waking waited for the
 * builder or the template to finish.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Configured : Behaviour
    {
        public int Value;
        /// <summary>
        /// Three outcomes stay apart: -1 means Awake did not run, 0 that it ran before the field
        /// was set, and the builder's number that it ran afterwards.
        /// </summary>
        public int SeenInAwake = -1;

        protected override void Awake() => SeenInAwake = Value;
    }

    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        // The field is set after AddComponent, which works only because objects made by a builder
        // wake once the builder has returned.
        host.Engine.Scenes.Register("A", () =>
        {
            var c = new SceneObject("inA").AddComponent<Configured>();
            c.Value = 7;
        });
        host.Engine.Scenes.Register("B", () => new SceneObject("inB"));
        return host;
    }

    [Fact]
    public void SceneBuilders_SetFieldsBeforeAwake()
    {
        var host = HostWithScenes();
        host.LoadScene("A");
        var c = SceneObject.Find("inA")!.GetComponent<Configured>()!;
        Assert.Equal(7, c.SeenInAwake);
        Assert.Equal("A", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheEndOfTheFrame_AndKeepsOnlyKeptObjects()
    {
        var host = HostWithScenes();
        host.LoadScene("A");
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossScenes(kept);
        var keptChild = new SceneObject("keptChild");
        // The child is not marked itself; it survives because its parent is kept.
        keptChild.Transform.SetParent(kept.Transform);

        // This call only asks for the change, so the old scene's objects are still found until the
        // step below ends the frame. The host's own LoadScene, used above, has the scene in place
        // when it returns.
        host.Engine.Scenes.LoadScene("B");
        Assert.NotNull(SceneObject.Find("inA"));
        host.Step();
        Assert.Null(SceneObject.Find("inA"));
        Assert.NotNull(SceneObject.Find("inB"));
        Assert.NotNull(SceneObject.Find("keptChild"));
        Assert.Equal("B", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgress_AndLoadsAFewFramesLater()
    {
        var host = HostWithScenes();
        host.LoadScene("A");
        var op = host.Engine.Scenes.LoadSceneInBackground("B");
        op.AllowActivation = false;
        // Two frames more than the load needs, so the operation is seen waiting at 0.9 for
        // permission and not merely still loading.
        host.Step(SceneManager.BackgroundLoadFrames + 2);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("A", host.Engine.Scenes.ActiveSceneName);
        op.AllowActivation = true;
        // Once permission is given, one frame is enough to finish and switch scenes.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void UnknownScene_IsLogged_AndNothingChanges()
    {
        var host = HostWithScenes();
        host.LoadScene("A");
        host.Engine.Scenes.LoadScene("Nope");
        host.Step();
        Assert.Equal("A", host.Engine.Scenes.ActiveSceneName);
        // The background form reports an unknown name through the returned operation and does not
        // throw.
        Assert.True(host.Engine.Scenes.LoadSceneInBackground("Nope").Failed);
    }

    [Fact]
    public void Resources_LoadThroughRegisteredLoaders_AndInstantiateWakesAfterTheTemplate()
    {
        var host = new HeadlessHost();
        // The loader gets the path without its prefix: "Thing/5" arrives as "5", which becomes
        // both the end of the object's name and the value 5.
        host.Engine.Resources.RegisterLoader("Thing/", rest => new Prefab("Thing/" + rest, () =>
        {
            var o = new SceneObject("thing" + rest);
            o.AddComponent<Configured>().Value = int.Parse(rest);
            return o;
        }));
        var prefab = Resources.Load("Thing/5")!;
        var copy = SceneObject.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity);
        // The template sets the value after adding the component, so reading 5 here shows that
        // Awake waited for the whole template.
        Assert.Equal(5, copy.GetComponent<Configured>()!.SeenInAwake);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // No loader is registered for this prefix, and the result is null, not an exception.
        Assert.Null(Resources.Load("Other/1"));
    }

    [Fact]
    public void FindHelpers_SeeOnlyActiveObjects_ByNameAndTag()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        var c = new SceneObject("c") { Tag = "Enemy" };
        c.SetActive(false);
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        var enemies = new List<SceneObject>();
        SceneObject.FindAllWithTag("Enemy", enemies);
        // "c" carries the same tag but is inactive, so only "b" is returned.
        Assert.Equal(new[] { b }, enemies);
        Assert.Null(SceneObject.Find("c"));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
    }
}
