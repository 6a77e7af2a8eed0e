/*
 * Measures the cost of one physics frame for 200 circles in a closed box, in three scenarios that
 * differ in gravity, friction, restitution and whether bodies may sleep. Setup builds the walls
 * and the circles, then runs ten simulated seconds so that measuring starts from a developed state
 * instead of the initial grid. The benchmark keeps stepping that same scene, so each call
 * continues from where the previous one left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;
using GameScene = PlumHarvest.Engine.Scene.Scene;

namespace PlumHarvest.Benchmarks.Physics;

/// <summary>
/// One frame holding exactly one fixed step, for a box of 200 fruit-like circles under the board's
/// scale, each with a contact listener as fruits have.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const int Count = 200;
    private const float Step = 1f / 120f;
    private const float BoardScale = 0.667f;
    /// <summary>
    /// Divided by the board's scale because the walls are placed in board-local units: 3.16 / 0.667
    /// is about 4.74 locally, which scales back to 3.16 in the world.
    /// </summary>
    private const float HalfWidth = 3.16f / BoardScale;
    private const float Height = 24f;
    private const int Seed = 20240611;
    private const float SettleSeconds = 10f;

    private GameScene _scene = null!;

    /// <summary>Resting: a settled pile, asleep. Pile: the same pile kept awake (every contact solved each step). Moving: bouncing without gravity.</summary>
    [Params("Resting", "Pile", "Moving")]
    public string Scenario { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameScene();
        var physics = PhysicsWorld2D.Of(_scene);
        var moving = Scenario == "Moving";
        if (moving)
        {
            physics.Gravity = Vector2.Zero;
        }

        var board = _scene.CreateObject("board");
        board.Transform.LocalScale = new Vector3(BoardScale, BoardScale, 1f);
        // Each wall is one unit thick and centred half a unit outside the box, so its inner face
        // lies exactly on the boundary.
        Wall(board, new Vector2(0f, -0.5f), new Vector2(2f * HalfWidth, 1f));
        Wall(board, new Vector2(0f, Height + 0.5f), new Vector2(2f * HalfWidth, 1f));
        Wall(board, new Vector2(-HalfWidth - 0.5f, Height / 2f), new Vector2(1f, Height));
        Wall(board, new Vector2(HalfWidth + 0.5f, Height / 2f), new Vector2(1f, Height));

        var random = new Random(Seed);
        const int columns = 10;
        // About 0.95 local units. The largest circle is just under 0.9 across, so no two overlap
        // at the start, and the twentieth row begins near height 19, below the ceiling at 24.
        var spacing = 2f * HalfWidth / columns;
        for (var i = 0; i < Count; i++)
        {
            var fruit = _scene.CreateObject("fruit", board.Transform);
            fruit.Transform.LocalPosition = new Vector3(-HalfWidth + (spacing * ((i % columns) + 0.5f)), 1f + (spacing * (i / columns)), 0f);
            var circle = fruit.AddComponent<CircleCollider2D>();
            circle.Radius = 0.3f + (0.15f * random.NextSingle());
            circle.Friction = moving ? 0f : 0.4f;
            circle.Restitution = moving ? 1f : 0.1f;
            var body = fruit.AddComponent<Rigidbody2D>();
            body.SleepingAllowed = Scenario == "Resting";
            if (moving)
            {
                // These two extra draws per circle shift the random sequence, so from the second
                // circle on the radii differ from those of Resting and Pile, which share one set.
                body.Velocity = new Vector2((random.NextSingle() * 8f) - 4f, (random.NextSingle() * 8f) - 4f);
            }

            fruit.AddComponent<ContactListener>();
        }

        for (var t = 0f; t < SettleSeconds; t += Step)
        {
            _scene.RunFrame(Step);
        }

        // Printed so that a reader of the results can check that the scenario reached the state it
        // is named for.
        var sleeping = _scene.FindAll<Rigidbody2D>().Count(b => b.IsSleeping);
        Console.WriteLine($"// {Scenario}: {sleeping} of {Count} bodies asleep after {SettleSeconds} s");
    }

    [Benchmark]
    public void Frame() => _scene.RunFrame(Step);

    private void Wall(GameObject board, Vector2 at, Vector2 size)
    {
        var wall = _scene.CreateObject("wall", board.Transform);
        wall.Transform.LocalPosition = new Vector3(at, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>Listens to contacts the way a fruit does, doing a fruit's cheapest check.</summary>
    private sealed class ContactListener : Component, ICollisionEnter2D, ICollisionStay2D
    {
        /// <summary>
        /// Accumulates for the whole run, which gives the callbacks a lasting effect.
        /// </summary>
        public int Reports { get; private set; }

        public void OnCollisionEnter2D(Collision2D collision) => Reports += collision.Rigidbody is null ? 0 : 1;

        public void OnCollisionStay2D(Collision2D collision) => Reports += collision.Rigidbody is null ? 0 : 1;
    }
}
