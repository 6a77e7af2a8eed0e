/*
 * Ties a simulated body to its object's transform. Awake creates the body disabled, OnEnable and
 * OnDisable switch it in and out through ApplyEnabled, and OnDestroy removes it. Around each step
 * the world calls SyncBeforeStep, which carries changes made by code into the body, then
 * SyncAfterStep, which writes the result back. _syncedVersion tells the two directions apart: a
 * transform version that differs from it means the object was moved from elsewhere, so the body
 * must follow.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>The body's lifecycle and its bookkeeping around each step.</summary>
public sealed partial class Rigidbody2D
{
    protected internal override void Awake()
    {
        var body = World.CreateBody(Transform, ToAether(_bodyType));
        body.Tag = this;
        body.Enabled = false;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsBullet = _isBullet;
        // SweepWalls touches static bodies only when its state flips, so a new one must start with
        // the current state.
        body.IgnoreCCD = _bodyType == RigidbodyType2D.Static && World.WallsIgnoreSweeps;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _sleepingAllowed;
        // At scale 1 the library applies gravity itself; for other scales SyncBeforeStep adds it
        // as a force, and at 0 there is none.
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.RadiansPerDegree;
        Body = body;
        _syncedVersion = Transform.Version;
        World.Register(this);
        // Colliders are told last, once Body is set and registered.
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

    /// <summary>
    /// Before a step: apply deferred changes, follow a transform moved by code, apply scaled gravity.
    /// True when the body moves fast enough this step to be swept against walls.
    /// </summary>
    internal bool SyncBeforeStep(Vector2 gravity, float step)
    {
        if (Body is not { } body)
        {
            return false;
        }

        // Retries an enable or disable that came while the world was locked.
        if (_enabledDirty)
        {
            ApplyEnabled();
        }

        if (Transform.Version != _syncedVersion)
        {
            Teleport(body);
        }

        // Read after any teleport and before the solver changes it; collision reports use this
        // value for the impact velocity.
        VelocityBeforeStep = body.LinearVelocity.ToNumerics();
        var fast = false;
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            // Distance covered in this step: 30 units per second at a 0.02 s step gives 0.6 units.
            var travel = VelocityBeforeStep.Length() * step;
            fast = travel > _sweepTravel;

            // Swept against bodies too only when it could pass through one; see BodySweepTravelShare.
            var bullet = _isBullet || travel > _bulletTravel;
            if (body.IsBullet != bullet)
            {
                body.IsBullet = bullet;
            }
        }

        // Multiplying by mass makes the acceleration independent of it: gravity -30, scale 0.5 and
        // mass 2 give force -30, so acceleration -15. Sleeping bodies are left out because a force
        // would wake them.
        if (_gravityScale != 1f && _gravityScale != 0f && body.Enabled && body.Awake && _bodyType == RigidbodyType2D.Dynamic)
        {
            body.ApplyForce((gravity * (_gravityScale * body.Mass)).ToAether());
        }

        return fast && body.Enabled;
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
        // An unmoved body leaves the transform and its version untouched.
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
            // The body has no depth, so the object's world Z is worked out first and kept through
            // the conversion to parent space.
            var z = Vector3.Transform(t.LocalPosition, parent.LocalToWorld).Z;
            t.LocalPosition = Vector3.Transform(new Vector3(position.X, position.Y, z), parent.WorldToLocal);
            if (!_freezeRotation)
            {
                t.LocalRotation = degrees - parent.Rotation;
            }
        }

        // Without this, the next SyncBeforeStep would take this write for a move by code and
        // teleport the body.
        _syncedVersion = t.Version;
    }

    /// <summary>A collider of this body gained or lost its shape: keep a set mass, wake the body.</summary>
    internal void OnShapesChanged()
    {
        ApplyMass();
        WakeUp();
        // The smallest shape sets both limits, as it passes through things soonest.
        var extent = float.MaxValue;
        foreach (var component in GameObject.Components)
        {
            if (component is Collider2D { Fixture: not null } collider)
            {
                extent = MathF.Min(extent, collider.WorldExtent);
            }
        }

        _bulletTravel = extent * BodySweepTravelShare;
        _sweepTravel = MathF.Min(extent * ContinuousTravelShare, WallSweepTravel);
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
        // Read back from the body, so SyncAfterStep writes only if the step moves it from here.
        _writtenPosition = body.Position;
        _writtenRotation = body.Rotation;
        if (body.Enabled && _bodyType != RigidbodyType2D.Static)
        {
            // A sleeping body is not simulated and would hang where it was put.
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
        // A mass of zero or less keeps the one derived from the shapes' density.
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
            // Mass 2 with inertia 4, set to mass 6, gives inertia 12; repeating the call with the
            // same mass scales by 1.
            body.Inertia = inertia * _mass / derived;
        }
    }
}
