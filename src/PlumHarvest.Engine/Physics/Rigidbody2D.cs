using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on the object move with this body. The body follows
/// the transform when code moves it, and the transform follows the body after every step.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    /// <summary>
    /// Share of its smallest half-width a dynamic body may travel in one step before walls (static
    /// bodies) are swept against it, so that it meets the floor instead of sinking into it for a step;
    /// see also <see cref="WallSweepTravel"/>. While no body moves this fast walls are not swept at
    /// all, since sweeping them costs time for every body near one.
    /// </summary>
    public const float ContinuousTravelShare = 0.25f;

    /// <summary>
    /// World units any dynamic body may travel in one step before walls are swept against it, however
    /// large it is: four of the physics library's linear slops. Unswept, a body sinks into a wall by
    /// up to its travel for a step, which a large fruit falling at a moderate speed makes plainly visible.
    /// </summary>
    public const float WallSweepTravel = 4f * nkast.Aether.Physics2D.Settings.LinearSlop;

    /// <summary>
    /// Share of its smallest half-width a dynamic body may travel in one step before it is swept
    /// against other bodies as well (as a bullet). Below it, two bodies cannot pass through each other
    /// in a step, and their impact is better left to the step's solver: the physics library solves a
    /// bullet's impact with the two bodies that met and what touches the bullet, but not what holds
    /// the other up, so a fast fruit landing on a pile would shove the fruit it lands on into the floor.
    /// </summary>
    public const float BodySweepTravelShare = 1f;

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
    private float _bulletTravel = float.MaxValue;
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
                Body.IgnoreCCD = value == RigidbodyType2D.Static && World.WallsIgnoreSweeps;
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
}
