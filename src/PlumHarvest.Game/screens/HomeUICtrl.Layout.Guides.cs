using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

/// <summary>The operation guide over the box, the withdraw guide with its mask, and the copy-guide hint.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Where the operation guide's finger presses, from the screen centre: just under the waiting fruit.</summary>
    public static readonly Vector2 OperationGuideOffset = new(0f, 330f);

    private static readonly Vector2 FingerSize = new(140f, 140f);
    private static readonly Vector2 GuideTextSize = new(760f, 80f);
    private static readonly Color MaskColour = new(0f, 0f, 0f, 0.7f);
    private static readonly Color RingFallback = new(1f, 1f, 1f, 0.6f);
    private static readonly Color HintFallback = Color.FromBytes(255, 250, 235);
    private static readonly Vector2 CopyGuideSize = new(560f, 120f);

    /// <summary>The copy guide sits under the gift entrance, kept inside the screen's right edge.</summary>
    private const float CopyGuideX = 200f;

    private static void BuildGuides(Kit kit, RectTransform root, HomeUICtrl home)
    {
        home.guideEffect = BuildOperationGuide(kit, root);
        home.guideFinger = BuildWithdrawGuide(kit, root, home);
        home.copyGuide = BuildCopyGuide(kit, root).Transform;
    }

    private static GuideEffect BuildOperationGuide(Kit kit, RectTransform root)
    {
        var guide = Kit.At(root, "operation_guide", new(0.5f, 0.5f), OperationGuideOffset, new(GuideTextSize.X, 300f));
        var effect = guide.Add<GuideEffect>();
        var sweep = Kit.At(guide, "sweep", new(0.5f, 1f), new(0f, -FingerSize.Y * 0.5f), FingerSize);
        var breath = sweep.Add<BreathEffect>();
        breath.effectType = BreathKind.AnchorPos;
        breath.toAnchorPos = sweep.AnchoredPosition + new Vector2(220f, 0f);
        breath.speed = 1.2f;
        var circle = Kit.At(sweep, "circle", new(0.5f, 0.5f), Vector2.Zero, FingerSize);
        kit.Image(circle, "guide_circle", RingFallback);
        var finger = Kit.At(sweep, "finger", new(0.5f, 0.5f), new(30f, -40f), FingerSize);
        kit.Image(finger, "guide_finger", Color.White);
        effect.finger = finger.Transform;
        effect.circle = circle.Transform;
        var text = Kit.At(guide, "text", new(0.5f, 0f), new(0f, GuideTextSize.Y * 0.5f), GuideTextSize);
        // Over the box's cream floor a white label would not read: the hint is in the brown of
        // the score line instead.
        Kit.Label(text, "", 44, Kit.Brown, key: "Guide_Drop");
        guide.GameObject.SetActive(false);
        return effect;
    }

    private static Engine.Scene.GameObject BuildWithdrawGuide(Kit kit, RectTransform root, HomeUICtrl home)
    {
        var guide = root.CreateChild("withdraw_guide");
        guide.Stretch();
        var mask = guide.CreateChild("mask");
        mask.Stretch(-1000f, -1000f, -1000f, -1000f);
        mask.Add<Image>().Color = MaskColour;
        Kit.Button(mask, home.OnClickGuideMask);

        var effect = Kit.At(guide, "finger_effect", new(0.5f, 1f), new(CashEntranceX, TopRowY - 170f), FingerSize).Add<WithDrawGuideEffect>();
        var rect = effect.GameObject.GetRectTransform();
        var circle = Kit.At(rect, "circle", new(0.5f, 1f), new(0f, 40f), FingerSize);
        effect.circleImage = kit.Image(circle, "guide_circle", RingFallback);
        var finger = Kit.At(rect, "finger", new(0.5f, 0.5f), Vector2.Zero, FingerSize);
        kit.Image(finger, "guide_finger", Color.White);
        effect.finger = finger.Transform;
        effect.circle = circle.Transform;
        guide.Add<WithdrawGuideStarter>().effect = effect;

        var text = Kit.At(guide, "text", new(0.5f, 1f), new(0f, TopRowY - 330f), GuideTextSize);
        Kit.ShadowedLabel(text, "words", "", 52, "Withdraw_Now");
        guide.GameObject.SetActive(false);
        return guide.GameObject;
    }

    // Under the gift entrance, the way to the records where claim codes are kept: the bubble is
    // drawn upside down so its tail points up at the entrance, not down at the waiting fruit.
    private static RectTransform BuildCopyGuide(Kit kit, RectTransform root)
    {
        var hint = Kit.At(root, "copy_guide", new(0.5f, 1f), new(CopyGuideX, TopRowY - 165f), CopyGuideSize);
        var bubble = hint.CreateChild("bubble");
        bubble.Stretch();
        bubble.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        kit.Image(bubble, "remind_bubble", HintFallback, Engine.Rendering.SpriteDrawMode.Sliced);
        var words = hint.CreateChild("text");
        words.Stretch(30f, 8f, 30f, 26f);
        Kit.Label(words, "", 38, Kit.Brown, BoldFont, "COPYGuide1");
        hint.Add<BreathEffect>().min = 0.95f;
        hint.GameObject.SetActive(false);
        return hint;
    }
}
