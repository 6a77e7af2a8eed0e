using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// A shape in the physics world. It belongs to the <see cref="Rigidbody2D"/> on its own object, or,
/// without one, to a static body that follows the object's transform. Sizes are in the object's
/// local units and follow its world (lossy) scale.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Default friction coefficient.</summary>
    public const float DefaultFriction = 0.4f;

    /// <summary>Default density in mass per square world unit.</summary>
    public const float DefaultDensity = 1f;

    /// <summary>Smallest extent a shape is given, in world units, so a zero scale never makes a degenerate shape.</summary>
    public const float MinimumExtent = 0.001f;

    private PhysicsWorld2D? _world;
    private Body? _ownBody;
    private Vector2 _offset;
    private float _friction = DefaultFriction;
    private float _restitution;
    private float _density = DefaultDensity;
    private bool _isTrigger;
    private bool _live;
    private bool _dirty = true;
    private int _syncedVersion = -1;
    private Vector2 _builtScale;
    private int _listenerComponentCount = -1;
    private ReportKinds _listeners;

    /// <summary>Centre of the shape relative to the object, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>Friction coefficient (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, value);
    }

    /// <summary>Bounciness, 0 (none) to 1 (keeps all speed).</summary>
    public float Restitution
    {
        get => _restitution;
        set => Set(ref _restitution, value);
    }

    /// <summary>Mass per square world unit; gives the body its mass unless <see cref="Rigidbody2D.Mass"/> is set.</summary>
    public float Density
    {
        get => _density;
        set => Set(ref _density, value);
    }

    /// <summary>A trigger overlaps without pushing and reports enter, stay and exit instead of contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>The body this collider moves with; null when it is static on its own.</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    /// <summary>The physics world of this collider's scene.</summary>
    public PhysicsWorld2D World => _world ??= PhysicsWorld2D.Of(Scene);

    internal int Id { get; private set; }

    internal Fixture? Fixture { get; private set; }

    /// <summary>Half the shape's smallest width in world units: how far it may move in a step without risk of passing through a wall.</summary>
    internal abstract float WorldExtent { get; }

    /// <summary>The report interfaces implemented by components of this object, refreshed when components are added.</summary>
    internal ReportKinds Listeners
    {
        get
        {
            var components = GameObject.Components;
            if (components.Count != _listenerComponentCount)
            {
                _listenerComponentCount = components.Count;
                _listeners = ReportKinds.None;
                for (var i = 0; i < components.Count; i++)
                {
                    _listeners |= PhysicsWorld2D.KindsOf(components[i]);
                }
            }

            return _listeners;
        }
    }

    /// <summary>Builds this collider's shape on <paramref name="body"/> for a world scale of <paramref name="scale"/>.</summary>
    private protected abstract Fixture CreateFixture(Body body, Vector2 scale, Vector2 offset);

    /// <summary>Marks the shape for rebuilding before the next step or query.</summary>
    private protected void MarkDirty() => _dirty = true;

    private protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }

    protected internal override void Awake()
    {
        Id = World.Register(this);
        _dirty = true;
    }

    protected internal override void OnEnable()
    {
        _live = true;
        _dirty = true;
    }

    protected internal override void OnDisable()
    {
        _live = false;
        _dirty = true;
    }

    protected internal override void OnDestroy()
    {
        RemoveFixture();
        if (_ownBody is not null)
        {
            World.RemoveBody(_ownBody);
            _ownBody = null;
        }

        World.Unregister(this);
    }

    /// <summary>Brings the shape up to date with the object: body, enabled state, scale and (when static) position.</summary>
    internal void Sync()
    {
        var version = Transform.Version;
        if (!_dirty && version == _syncedVersion)
        {
            return;
        }

        _syncedVersion = version;
        var lossy = Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        if (_ownBody is not null && _live)
        {
            _ownBody.SetTransform(Transform.Position.Xy().ToAether(), Transform.Rotation * AetherConvert.RadiansPerDegree);
        }

        if (_dirty || scale != _builtScale)
        {
            // A shape that only changed scale (a fruit growing after a merge, every frame of it) is
            // resized where it is: rebuilt, it would allocate and end and begin all its contacts.
            if (!_dirty && Fixture is { Body: { } body } fixture && TryResize(fixture, scale, _offset * scale))
            {
                _builtScale = scale;
                body.ResetMassData();
                // Puts the shape's new bounds in the broad phase now, as a new shape's would be.
                body.SetTransform(body.Position, body.Rotation);
                AttachedRigidbody?.OnShapesChanged();
                return;
            }

            Rebuild(scale);
        }
    }

    /// <summary>Resizes the built shape of <paramref name="fixture"/> in place for a new world scale; false when it must be rebuilt.</summary>
    private protected virtual bool TryResize(Fixture fixture, Vector2 scale, Vector2 offset) => false;

    internal void OnRigidbodyChanged() => _dirty = true;

    private void Rebuild(Vector2 scale)
    {
        var rigidbody = GameObject.GetComponent<Rigidbody2D>();
        if (rigidbody is { Body: null })
        {
            // Its body is made when it wakes, later in this build; the shape waits for it.
            return;
        }

        _dirty = false;
        _builtScale = scale;
        RemoveFixture();
        AttachedRigidbody = rigidbody;
        if (rigidbody is not null && _ownBody is not null)
        {
            World.RemoveBody(_ownBody);
            _ownBody = null;
        }

        if (!_live)
        {
            return;
        }

        var body = rigidbody?.Body ?? (_ownBody ??= World.CreateStaticBody(Transform));
        var fixture = CreateFixture(body, scale, _offset * scale);
        fixture.Tag = this;
        fixture.Friction = _friction;
        fixture.Restitution = _restitution;
        fixture.IsSensor = _isTrigger;
        Fixture = fixture;
        rigidbody?.OnShapesChanged();
    }

    private void RemoveFixture()
    {
        var fixture = Fixture;
        Fixture = null;
        if (fixture?.Body is { World: not null } body)
        {
            body.Remove(fixture);
            AttachedRigidbody?.OnShapesChanged();
        }
    }
}
