/*
 * Exercises a pool that clones templates on request and reuses clones that have been switched off.
 * The constructor starts a headless engine, makes the templates and hands them to the pool, and
 * each test then asks for clones through Get. A clone goes back simply by being deactivated; no
 * call returns it. Destruction takes effect only when the host runs a frame, so the tests look at
 * the pool both before and after that point.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Tools;

public class ObjectPoolTests
{
    /// <summary>
    /// A turn other than the identity, so that a pose the pool failed to apply would show.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly ObjectPool _pool;
    private readonly SceneObject _ball, _box, _otherBox;

    public ObjectPoolTests()
    {
        _ball = Engine.CreateTemplate("Ball");
        _box = Engine.CreateTemplate("Box");
        // Shares its name with the template above on purpose: the name-matching test needs two
        // distinct templates called Box.
        _otherBox = Engine.CreateTemplate("Box");
        _pool = Engine.Scenes.Active.CreateObject("pool").AddComponent<ObjectPool>();
        _pool.prefabs = [_ball, _box, _otherBox];
    }

    private GameEngine Engine => _host.Engine;

    /// <summary>
    /// The pool returns null for a template it does not hold, so this shortcut is only for the
    /// three registered above.
    /// </summary>
    private SceneObject Get(SceneObject prefab) => _pool.Get(prefab, Vector3.Zero, Quaternion.Identity)!;

    [Fact]
    public void A_returned_clone_is_handed_out_again_at_the_new_pose()
    {
        SceneObject first = Get(_ball);
        Assert.Equal("Ball(Clone)", first.Name);
        Assert.True(first.ActiveSelf);
        first.SetActive(false);

        SceneObject again = _pool.Get(_ball, new Vector3(1, 2, 3), Turned)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding in the rotation.
        Assert.True(Quaternion.Dot(Turned, again.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Clones_are_matched_by_name_only()
    {
        SceneObject a = Get(_ball), b = Get(_ball);
        Assert.NotSame(a, b); // both in use

        SceneObject box = Get(_box);
        box.SetActive(false);
        Assert.NotSame(box, Get(_ball)); // another template's name
        Assert.Same(box, Get(_otherBox)); // another template of the same name

        box.SetActive(false);
        // The clone is inactive and so free, but it no longer carries the template's name and a
        // new one has to be made.
        box.Name = "spare";
        Assert.NotSame(box, Get(_box));
    }

    [Fact]
    public void After_deactivating_all_the_oldest_clone_comes_first()
    {
        SceneObject first = Get(_ball), second = Get(_ball);
        _pool.DeactivateAllPooledObjects();
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // Getting the first clone activates it again, which leaves only the second one free for
        // the next call.
        Assert.Same(first, Get(_ball));
        Assert.Same(second, Get(_ball));
    }

    [Fact]
    public void Destroyed_clones_are_passed_over()
    {
        SceneObject kept = Get(_ball), dropped = Get(_ball);
        dropped.SetActive(false);
        _pool.DestroyInactivePooledObjects();
        // The frame carries out the destruction; until then the clone still exists.
        _host.Frame();
        Assert.False(dropped.Exists);
        Assert.True(kept.Exists);

        // Only the surviving clone can be reused now, so the second request below has to make a
        // new one instead of returning the dead one.
        _pool.DeactivateAllPooledObjects();
        Assert.Same(kept, Get(_ball));
        SceneObject fresh = Get(_ball);
        Assert.NotSame(dropped, fresh);
        Assert.True(fresh.Exists);
    }

    [Fact]
    public void A_clone_destroyed_in_this_frame_is_not_handed_out_again()
    {
        SceneObject dropped = Get(_ball);
        dropped.SetActive(false);
        _pool.DestroyInactivePooledObjects();

        // still there until the end of the frame, but going
        SceneObject fresh = Get(_ball);
        Assert.NotSame(dropped, fresh);
        // Running the frame shows that the pending destruction hits the old clone and leaves the
        // new one alone.
        _host.Frame();
        Assert.False(dropped.Exists);
        Assert.True(fresh.Exists);
        Assert.True(fresh.ActiveSelf);
    }

    [Fact]
    public void A_template_not_in_the_pool_gives_nothing()
    {
        SceneObject stranger = Engine.CreateTemplate("Stranger");
        Assert.Null(_pool.Get(stranger, Vector3.Zero, Quaternion.Identity));
        // Asks again once the pool has made a clone, since the refusal must not depend on the pool
        // being empty.
        Get(_ball);
        Assert.Null(_pool.Get(stranger, Vector3.Zero, Quaternion.Identity));
        // The ball's clone is the only one in the scene, so the refused requests created nothing.
        Assert.Single(Engine.Scenes.Active.RootObjects, o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
    }
}
