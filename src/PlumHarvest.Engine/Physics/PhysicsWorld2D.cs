using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// The scene's 2D physics world. Each fixed step it brings bodies and shapes up to date with their
/// objects, steps the simulation, writes positions back to the transforms and then delivers the
/// contact and zone reports. No game code runs inside the simulation step, so handlers may create,
/// destroy, enable and disable bodies freely.
/// </summary>
public sealed partial class PhysicsWorld2D : IFixedStepSystem
{
    /// <summary>Default gravity in world units per second squared.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -30f);

    /// <summary>Default velocity solver iterations per step.</summary>
    public const int DefaultVelocityIterations = 8;

    /// <summary>Default position solver iterations per step.</summary>
    public const int DefaultPositionIterations = 3;

    private static readonly ConditionalWeakTable<Scene.Scene, PhysicsWorld2D> Worlds = [];

    private readonly List<Rigidbody2D> _rigidbodies = [];
    private readonly List<Collider2D> _colliders = [];
    private SolverIterations _iterations;
    private int _nextColliderId;

    private PhysicsWorld2D(Scene.Scene scene)
    {
        Scene = scene;
        Aether = new World(DefaultGravity.ToAether());
        _iterations = new SolverIterations
        {
            VelocityIterations = DefaultVelocityIterations,
            PositionIterations = DefaultPositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        };
        _queryCallback = OnQueryFixture;
        _rayCallback = OnRayFixture;
        _triggerCallback = OnTriggerCandidate;
        Aether.ContactManager.ContactFilter = IsSolidPair;
        scene.AddFixedStepSystem(this);
    }

    public Scene.Scene Scene { get; }

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set => Aether.Gravity = value.ToAether();
    }

    /// <summary>Velocity solver iterations per step; more settles stacks better and costs more.</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position solver iterations per step.</summary>
    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies currently registered (with or without simulation).</summary>
    public int BodyCount => _rigidbodies.Count;

    internal World Aether { get; }

    /// <summary>False during steps in which walls are swept against fast bodies.</summary>
    internal bool WallsIgnoreSweeps { get; private set; } = true;

    internal bool IsLocked => Aether.IsLocked;

    /// <summary>The physics world of <paramref name="scene"/>, made (and added to its fixed steps) on first use.</summary>
    public static PhysicsWorld2D Of(Scene.Scene scene) => Worlds.GetValue(scene, static s => new PhysicsWorld2D(s));

    /// <inheritdoc />
    public void FixedStep(float seconds)
    {
        SyncAll();
        FindTriggerPairs();
        Aether.Step(seconds, ref _iterations);

        // The step overload that takes solver iterations keeps forces; scaled gravity is re-applied each step.
        Aether.ClearForces();
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            _rigidbodies[i].SyncAfterStep();
        }

        StepCount++;
        CollectReports();
        DeliverReports();
    }

    /// <summary>Which report interfaces a component implements.</summary>
    internal static ReportKinds KindsOf(Component component) =>
        (component is ICollisionEnter2D ? ReportKinds.CollisionEnter : ReportKinds.None)
        | (component is ICollisionStay2D ? ReportKinds.CollisionStay : ReportKinds.None)
        | (component is ICollisionExit2D ? ReportKinds.CollisionExit : ReportKinds.None)
        | (component is ITriggerEnter2D ? ReportKinds.TriggerEnter : ReportKinds.None)
        | (component is ITriggerStay2D ? ReportKinds.TriggerStay : ReportKinds.None)
        | (component is ITriggerExit2D ? ReportKinds.TriggerExit : ReportKinds.None);

    internal int Register(Collider2D collider)
    {
        _colliders.Add(collider);
        return ++_nextColliderId;
    }

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    internal void Register(Rigidbody2D rigidbody) => _rigidbodies.Add(rigidbody);

    internal void Unregister(Rigidbody2D rigidbody) => _rigidbodies.Remove(rigidbody);

    internal Body CreateBody(Transform transform, BodyType type)
    {
        ThrowIfLocked();
        return Aether.CreateBody(
            transform.Position.Xy().ToAether(), transform.Rotation * AetherConvert.RadiansPerDegree, type);
    }

    internal Body CreateStaticBody(Transform transform)
    {
        var body = CreateBody(transform, BodyType.Static);

        // A wall asks for sweeps only while some body moves fast (see SweepWalls): asking for them
        // always would sweep every body resting against it, every step.
        body.IgnoreCCD = WallsIgnoreSweeps;
        return body;
    }

    internal void RemoveBody(Body body)
    {
        ThrowIfLocked();
        if (body.World is not null)
        {
            Aether.Remove(body);
        }
    }

    /// <summary>Applies every change made since the last step: new shapes, scales, moves, enabled states.</summary>
    internal void SyncAll()
    {
        if (Aether.IsLocked)
        {
            return;
        }

        // Shapes first: a body's sweep decision needs the size its shapes have now.
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Sync();
        }

        var gravity = Gravity;
        var step = Scene.Clock.FixedDeltaTime;
        var fast = false;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            fast |= _rigidbodies[i].SyncBeforeStep(gravity, step);
        }

        SweepWalls(fast);
    }

    /// <summary>Walls are swept against moving bodies only in steps where some body moves fast enough to need it.</summary>
    private void SweepWalls(bool sweep)
    {
        if (sweep == !WallsIgnoreSweeps)
        {
            return;
        }

        WallsIgnoreSweeps = !sweep;
        var bodies = Aether.BodyList;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].BodyType == BodyType.Static)
            {
                bodies[i].IgnoreCCD = !sweep;
            }
        }
    }

    private void ThrowIfLocked()
    {
        // Only reachable if a physics-library callback ran game code; none is registered.
        if (Aether.IsLocked)
        {
            throw new InvalidOperationException("The physics world cannot change during its step.");
        }
    }
}
