/*
 * Holds the sprites and recipes from which the board's fruits, bombs and burst effects are made.
 * The constructor loads the fruit sprites and wraps the build methods in templates;
 * Scene.Instantiate then turns a template into an object, as GameScene does for one fruit and one
 * bomb. The fruit and bomb recipes add renderer, collider and body first and the item component
 * last, because the item is handed references to them. Fruits are all given the same sprite array
 * and the same effect templates.
 */
using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>The recipes of the board's fruit, bomb and effects.</summary>
internal sealed class BoardTemplates
{
    private const int BurstCount = 9;
    private const int EffectSize = 256;
    private const int SuperFruitSize = 150;
    private const int BombSpriteSize = 160;
    private const float SuperLightScale = 0.8f;
    private const float GlowScale = 0.7f;

    private readonly SceneSprites _sprites;
    private readonly Sprite?[] _fruitSprites;

    public BoardTemplates(SceneSprites sprites)
    {
        _sprites = sprites;
        _fruitSprites = new Sprite?[FruitCatalog.MaxFruit];
        // Levels count from 1 but the array from 0, so level id sits at id - 1. Level 1 asks for a
        // width of 78 pixels, level 2 for 78 × 1.175 = 91.65, rounded to 92.
        for (var id = 1; id <= FruitCatalog.MaxFruit; id++)
            _fruitSprites[id - 1] = sprites.Get(FruitCatalog.SpriteName(id), BoardLayout.FruitWidth(id));

        var bursts = new Template[BurstCount];
        for (var i = 1; i <= BurstCount; i++)
            bursts[i - 1] = Effect("up_effect_" + i.ToString(CultureInfo.InvariantCulture));
        Bursts = bursts;
        Hammer = Effect("hammer_effect");
        // BuildFruit reads the fruit sprites, Bursts and Hammer, and BuildBomb reads Hammer, so
        // these are set before either template can be instantiated.
        Fruit = new Template("fruit", BuildFruit);
        Bomb = new Template("bomb", BuildBomb);
    }

    public IReadOnlyList<Sprite?> FruitSprites => _fruitSprites;

    public IReadOnlyList<Template> Bursts { get; }

    public Template Hammer { get; }

    public Template Fruit { get; }

    public Template Bomb { get; }

    private void BuildFruit(GameObject go)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrders.Fruit;
        renderer.Sprite = _fruitSprites[0];
        var collider = go.AddComponent<CircleCollider2D>();
        // The radius follows the width of the level 1 sprite set above, so picture and shape
        // agree; a fruit switched to another level needs both changed together.
        collider.Radius = _fruitSprites[0]!.Width * FruitItem.RadiusPerPixel;
        Surface(collider);
        var body = HeldBody(go);

        var superLight = Decoration(go, "super_light", "super_light", SortingOrders.SuperLight, SuperLightScale);
        var glow = Decoration(go, "light_eff", "super_glow", SortingOrders.Glow, GlowScale);

        var fruit = go.AddComponent<FruitItem>();
        fruit.fruitSprites = _fruitSprites;
        fruit.upEffects = Bursts;
        fruit.superFruit = _sprites.Get("fruit_super", SuperFruitSize);
        fruit.superLight = superLight;
        fruit.lightEff = glow;
        fruit.hammerEff = Hammer;
        fruit.spriteRenderer = renderer;
        fruit.circleCollider2D = collider;
        fruit.rigid2D = body;
    }

    private void BuildBomb(GameObject go)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrders.Bomb;
        renderer.Sprite = _sprites.Get("bomb", BombSpriteSize);
        var collider = go.AddComponent<CircleCollider2D>();
        // Measured from the sprite just set, so the circle matches the picture even if
        // BombSpriteSize changes.
        collider.Radius = renderer.Sprite.Width * FruitItem.RadiusPerPixel;
        Surface(collider);
        var body = HeldBody(go);

        var bomb = go.AddComponent<BombItem>();
        bomb.bombSize = BoardLayout.BombSizes;
        bomb.spriteRenderer = renderer;
        bomb.circleCollider2D = collider;
        bomb.rigid2D = body;
        bomb.hammerEff = Hammer;
    }

    /// <summary>
    /// The sprite is fetched when the recipe runs, not when the template is created. BurstEffect
    /// fades through the renderer handed to it here; without it the burst would only swell.
    /// </summary>
    private Template Effect(string spriteName) => new(spriteName, go =>
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrders.Effect;
        renderer.Sprite = _sprites.Get(spriteName, EffectSize);
        go.AddComponent<BurstEffect>().spriteRenderer = renderer;
    });

    /// <summary>
    /// The decoration is a child of the parent object, so it moves and scales with it. It starts
    /// inactive and shows only once the holder of the returned object activates it.
    /// </summary>
    private GameObject Decoration(GameObject parent, string name, string spriteName, int order, float scale)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Transform.LocalScale = new Vector3(scale);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Sprite = _sprites.Get(spriteName, EffectSize);
        go.SetActive(false);
        return go;
    }

    private static void Surface(Collider2D collider)
    {
        collider.Friction = BoardLayout.Friction;
        collider.Restitution = BoardLayout.Restitution;
    }

    /// <summary>A body that waits out of the simulation until it is dropped.</summary>
    private static Rigidbody2D HeldBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.Simulated = false;
        body.AngularDamping = BoardLayout.AngularDamping;
        body.LinearDamping = BoardLayout.LinearDamping;
        return body;
    }
}
