using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>Builds the account entry pop-up: the e-mail pair, or the name and id, and the submit button in its two looks.</summary>
public sealed partial class SubmitEmailUI
{
    private const float PanelHeight = 1000f;
    private const float FieldWidth = 760f;
    private const float LabelHeight = 60f;

    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Enter_Account", PanelHeight, y: 80f).Rect;
        var ui = go.AddComponent<SubmitEmailUI>();
        PopupKit.CloseButton(panel, ui.OnClickClose);

        var email = panel.CreateChild("emailGo");
        email.Stretch();
        Label(email, "Email", 300f);
        ui.emailInput1 = PopupKit.Field(email, "emailInput1", new Vector2(0f, 180f), FieldWidth, "Email_Placeholder");
        ui.validTips = PopupKit.Hint(email, "Valid_Email", new Vector2(0f, 95f), FieldWidth).GameObject;
        Label(email, "Confirm_Email", 20f);
        ui.emailInput2 = PopupKit.Field(email, "emailInput2", new Vector2(0f, -100f), FieldWidth, "Email_Placeholder");
        ui.confirmTips = PopupKit.Hint(email, "Email_Not_Match", new Vector2(0f, -185f), FieldWidth).GameObject;
        ui.emailGo = email.GameObject;

        var id = panel.CreateChild("idGo");
        id.Stretch();
        Label(id, "Name", 300f);
        ui.nameInput = PopupKit.Field(id, "nameInput", new Vector2(0f, 180f), FieldWidth, "Name");
        ui.nameTips = PopupKit.Hint(id, "Valid_Name", new Vector2(0f, 95f), FieldWidth).GameObject;
        ui.idText = PopupKit.Dynamic(id, new Vector2(0f, 20f), new Vector2(FieldWidth, LabelHeight), PopupKit.BodyFontSize, PopupKit.BodyColor, bold: true);
        ui.idText.Alignment = TextAnchor.MiddleLeft;
        ui.idInput = PopupKit.Field(id, "idInput", new Vector2(0f, -100f), FieldWidth, "", localized: false);
        var idTips = PopupKit.Hint(id, "", new Vector2(0f, -185f), FieldWidth);
        ui.idTips = idTips;
        id.GameObject.SetActive(false);
        ui.idGo = id.GameObject;

        var submitY = new Vector2(0f, -(PanelHeight / 2f) + 150f);
        ui.submitOn = PopupKit.BigButton(panel, PopupKit.Green, "Submit", submitY, ui.OnClickSubmit).GameObject;
        ui.submitOff = PopupKit.BigButton(panel, PopupKit.Grey, "Submit", submitY, ui.OnClickSubmitOff).GameObject;
        ui.submitOn.SetActive(false);
    }

    private static void Label(RectTransform parent, string key, float y) =>
        PopupKit.LeftText(parent, key, new Vector2(0f, y), new Vector2(FieldWidth, LabelHeight), PopupKit.BodyFontSize, PopupKit.BodyColor, bold: true);
}
