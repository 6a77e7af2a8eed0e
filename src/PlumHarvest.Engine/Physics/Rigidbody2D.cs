using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on the object move with this body. The body follows
/// the transform when code moves it, and the transform follows the body after every step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>
    /// Share of its smallest half-width a dynamic body may travel in one step before it is swept
    /// continuously (as a bullet, against walls and bodies). Slower bodies cannot tunnel and are stepped
    /// discretely: the sweep costs time and allocates in the physics library.
    /// </summary>
    public const float ContinuousTravelShare = 0.25f;

    private PhysicsWorld2D? _world;
    private bool _simulated = true;
    private bool _live;
    private bool _enabledDirty;
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _isBullet;
    private bool _freezeRotation;
    private bool _sleepingAllowed = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private int _syncedVersion = -1;
    private float _sweepTravel = float.MaxValue;
    private nkast.Aether.Physics2D.Common.Vector2 _writtenPosition;
    private float _writtenRotation;

    /// <summary>False takes the body out of the simulation: no motion, no contacts, no reports, not found by queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            ApplyEnabled();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero)
                {
                    Body.Awake = true;
                }
            }
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherConvert.DegreesPerRadian;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value * AetherConvert.RadiansPerDegree;
                Body.Awake = true;
            }
        }
    }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                Body.IgnoreCCD = value == RigidbodyType2D.Static;
                ApplyMass();
            }
        }
    }

    /// <summary>Mass in mass units; 0 (the default) takes it from the colliders' density and area.</summary>
    public float Mass
    {
        get => _mass > 0f || Body is null ? _mass : Body.Mass;
        set
        {
            _mass = Math.Max(0f, value);
            if (Body is not null)
            {
                Body.ResetMassData();
                ApplyMass();
            }
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 1 is normal).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not null)
            {
                Body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Loss of linear speed per second (0 keeps it).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            Body?.LinearDamping = value;
        }
    }

    /// <summary>Loss of angular speed per second (0 keeps it).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            Body?.AngularDamping = value;
        }
    }

    /// <summary>Always swept continuously, against moving bodies too; others are swept against walls whenever they move fast.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            Body?.IsBullet = value;
        }
    }

    /// <summary>Keeps the body from turning; the transform's rotation is then left alone.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>A body at rest may sleep (stop being stepped) until something touches it.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            Body?.SleepingAllowed = value;
        }
    }

    /// <summary>True while the body sleeps at rest (it is not stepped until something touches or moves it).</summary>
    public bool IsSleeping => Body is { Enabled: true, Awake: false };

    /// <summary>The physics world of this body's scene.</summary>
    public PhysicsWorld2D World => _world ??= PhysicsWorld2D.Of(Scene);

    internal Body? Body { get; private set; }

    /// <summary>Velocity as the step began, in world units per second: the speed a contact starting in it was met with.</summary>
    internal Vector2 VelocityBeforeStep { get; private set; }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Body is { Enabled: true } body && _bodyType != RigidbodyType2D.Static)
        {
            body.Awake = true;
        }
    }

    protected internal override void Awake()
    {
        var body = World.CreateBody(Transform, ToAether(_bodyType));
        body.Tag = this;
        body.Enabled = false;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsBullet = _isBullet;
        body.IgnoreCCD = _bodyType == RigidbodyType2D.Static;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _sleepingAllowed;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.RadiansPerDegree;
        Body = body;
        _syncedVersion = Transform.Version;
        World.Register(this);
        foreach (var component in GameObject.Components)
        {
            if (component is Collider2D collider)
            {
                collider.OnRigidbodyChanged();
            }
        }
    }

    protected internal override void OnEnable()
    {
        _live = true;
        ApplyEnabled();
    }

    protected internal override void OnDisable()
    {
        _live = false;
        ApplyEnabled();
    }

    protected internal override void OnDestroy()
    {
        World.Unregister(this);
        if (Body is not null)
        {
            World.RemoveBody(Body);
            Body = null;
        }
    }

    /// <summary>Before a step: apply deferred changes, follow a transform moved by code, apply scaled gravity.</summary>
    internal void SyncBeforeStep(Vector2 gravity, float step)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (_enabledDirty)
        {
            ApplyEnabled();
        }

        if (Transform.Version != _syncedVersion)
        {
            Teleport(body);
        }

        VelocityBeforeStep = body.LinearVelocity.ToNumerics();
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            var sweep = _isBullet || VelocityBeforeStep.Length() * step > _sweepTravel;
            if (body.IsBullet != sweep)
            {
                body.IsBullet = sweep;
            }
        }

        if (_gravityScale != 1f && _gravityScale != 0f && body.Enabled && body.Awake && _bodyType == RigidbodyType2D.Dynamic)
        {
            body.ApplyForce((gravity * (_gravityScale * body.Mass)).ToAether());
        }
    }

    /// <summary>After a step: write the body's position and rotation back to the transform.</summary>
    internal void SyncAfterStep()
    {
        if (Body is not { Enabled: true, Awake: true } body || _bodyType == RigidbodyType2D.Static)
        {
            return;
        }

        var position = body.Position;
        var rotation = body.Rotation;
        if (position == _writtenPosition && rotation == _writtenRotation)
        {
            return;
        }

        _writtenPosition = position;
        _writtenRotation = rotation;
        var t = Transform;
        var degrees = rotation * AetherConvert.DegreesPerRadian;
        if (t.Parent is not { } parent)
        {
            t.LocalPosition = new Vector3(position.X, position.Y, t.LocalPosition.Z);
            if (!_freezeRotation)
            {
                t.LocalRotation = degrees;
            }
        }
        else
        {
            var toWorld = parent.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var toLocal);
            var z = Vector3.Transform(t.LocalPosition, toWorld).Z;
            t.LocalPosition = Vector3.Transform(new Vector3(position.X, position.Y, z), toLocal);
            if (!_freezeRotation)
            {
                t.LocalRotation = degrees - parent.Rotation;
            }
        }

        _syncedVersion = t.Version;
    }

    /// <summary>A collider of this body gained or lost its shape: keep a set mass, wake the body.</summary>
    internal void OnShapesChanged()
    {
        ApplyMass();
        WakeUp();
        var extent = float.MaxValue;
        foreach (var component in GameObject.Components)
        {
            if (component is Collider2D { Fixture: not null } collider)
            {
                extent = MathF.Min(extent, collider.WorldExtent);
            }
        }

        _sweepTravel = extent * ContinuousTravelShare;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private void Teleport(Body body)
    {
        _syncedVersion = Transform.Version;
        var position = Transform.Position.Xy().ToAether();
        var rotation = Transform.Rotation * AetherConvert.RadiansPerDegree;
        body.SetTransform(position, rotation);
        _writtenPosition = body.Position;
        _writtenRotation = body.Rotation;
        if (body.Enabled && _bodyType != RigidbodyType2D.Static)
        {
            body.Awake = true;
        }
    }

    private void ApplyEnabled()
    {
        if (Body is not { } body)
        {
            return;
        }

        if (World.IsLocked)
        {
            _enabledDirty = true;
            return;
        }

        _enabledDirty = false;
        var wanted = _simulated && _live;
        if (body.Enabled == wanted)
        {
            return;
        }

        if (wanted && Transform.Version != _syncedVersion)
        {
            // Moved while out of the simulation: enter it where the object now is.
            Teleport(body);
        }

        body.Enabled = wanted;
    }

    private void ApplyMass()
    {
        if (Body is not { BodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic } body || _mass <= 0f)
        {
            return;
        }

        // Setting the mass leaves the rotational inertia as the density gave it; scale it alike.
        var derived = body.Mass;
        var inertia = body.Inertia;
        body.Mass = _mass;
        if (derived > 0f && inertia > 0f && !_freezeRotation)
        {
            body.Inertia = inertia * _mass / derived;
        }
    }
}
