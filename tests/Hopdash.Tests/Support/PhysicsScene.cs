/*
 * Builds small physics set-ups for tests: a floor, trigger areas, and balls or capsules with a
 * rigid body, all in the runtime of one headless host. A test creates objects through the builder
 * methods and then steps Host itself, since no builder runs a frame. Triggers and balls carry a
 * TriggerLog that appends to the shared Log, so contacts can be checked as text in the order they
 * were reported.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;

namespace Hopdash.Tests.Support;

/// <summary>A headless runtime with one physics step per frame and builders for bodies and shapes.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float frameTime = 0.02f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        World = PhysicsWorld.Of(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld World { get; }

    public List<string> Log { get; } = new();

    public GameObject Ground(float width = 100f, float top = 0f, int layer = 0)
    {
        GameObject go = Runtime.CreateObject("ground");
        go.Layer = layer;
        // The box is 1 unit high and placed by its centre, so its upper edge lands on top: with
        // top = 2 the centre is at 1.5 and the box spans 1 to 2.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent(new BoxCollider2D { Size = new Vector2(width, 1f) });
        return go;
    }

    public GameObject Trigger(string name, Vector2 centre, Vector2 size, string tag = GameObject.Untagged)
    {
        GameObject go = Runtime.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        go.AddComponent(new TriggerLog(Log));
        return go;
    }

    public (GameObject Go, Rigidbody2D Body) Ball(string name, Vector2 at, float radius = 0.25f, float gravityScale = 0f, int layer = 0)
    {
        Runtime.BeginBuild();
        GameObject go = Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        var rb = go.AddComponent(new Rigidbody2D { GravityScale = gravityScale, FixedRotation = true });
        go.AddComponent(new CircleCollider2D { Radius = radius });
        // Balls log as triggers do, so one ball meeting one trigger can add two lines, one from
        // each side.
        go.AddComponent(new TriggerLog(Log));
        Runtime.EndBuild();
        return (go, rb);
    }

    /// <summary>
    /// Falls by default, unlike a ball, and carries no TriggerLog, so its contacts reach Log only
    /// from the other object's side.
    /// </summary>
    public (GameObject Go, Rigidbody2D Body) Capsule(string name, Vector2 at, int layer, float gravityScale = 3f)
    {
        Runtime.BeginBuild();
        GameObject go = Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        var rb = go.AddComponent(new Rigidbody2D { GravityScale = gravityScale, FixedRotation = true });
        go.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.5f, 1.1f) });
        Runtime.EndBuild();
        return (go, rb);
    }

    /// <summary>Writes "receiver enter other" / "receiver exit other" lines.</summary>
    internal sealed class TriggerLog(List<string> log) : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add($"{GameObject.Name} enter {other.GameObject.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }
}
