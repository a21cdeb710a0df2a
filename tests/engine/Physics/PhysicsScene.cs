using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.Tests.Physics;

/// <summary>Builds the pieces of a level in code: ground, balls, enemies, boxes; one physics step per frame.</summary>
public static class PhysicsScene
{
    public const int GroundLayer = 8;

    public static HeadlessHost Start(Action<Scene> build, DiagnosticLog? diagnostics = null)
    {
        HeadlessHost host = HeadlessHost.Start(build, new EngineOptions { Diagnostics = diagnostics ?? new DiagnosticLog(null, null) });
        host.FrameDuration = 0.02;
        return host;
    }

    /// <summary>The field: a static box on layer 8, 12 wide and 44 long, its top at y = 0.</summary>
    public static SceneObject Ground(Scene scene)
    {
        SceneObject ground = scene.CreateObject("ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 16f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 44f);
        return ground;
    }

    public static SceneObject Ball(Scene scene, string name, Vector3 position)
    {
        SceneObject ball = scene.CreateObject(name);
        ball.Tag = "Ball";
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<RigidBody>();
        return ball;
    }

    /// <summary>An upright capsule body of radius 0.45 and height 1.8 standing on the ground, turned only by move-rotation.</summary>
    public static SceneObject Enemy(Scene scene, string name, Vector3 feet, float scale = 1f)
    {
        SceneObject enemy = scene.CreateObject(name);
        enemy.Tag = "Enemy";
        enemy.Transform.LocalScale = new Vector3(scale);
        enemy.Transform.Position = feet + new Vector3(0f, 0.9f * scale, 0f);
        CapsuleCollider capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.8f;
        enemy.AddComponent<RigidBody>().FreezeRotation = true;
        return enemy;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        SceneObject box = scene.CreateObject(name);
        box.Transform.Position = center;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }

    public static RigidBody Body(SceneObject obj) => obj.GetComponent<RigidBody>()!;
}
