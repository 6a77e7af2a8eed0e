using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>The details panel of one application: label and value rows split by lines, a copy button for the claim code.</summary>
public sealed partial class WithDrawRecordDes
{
    private const float Width = WithdrawUI.ContentWidth;
    private const float RowHeight = 130f;
    private const float Top = 60f;
    private const float LabelWidth = 360f;
    private const float ValueWidth = Width - LabelWidth - 120f;
    private const int DetailFont = 42;
    private const int LineCount = 7;

    private static readonly Color LabelColor = Color.FromBytes(150, 110, 80);
    private static readonly Color LineColor = Color.FromBytes(230, 205, 170);

    private static readonly IReadOnlyList<string> Labels =
        ["Application_Time", "Transaction_Time", "Amount", "Withdrawal_Platform", "Claim_Code", "State", "Additional_Information"];

    public static GameObject Build(RectTransform body)
    {
        var panel = body.CreateChild("listDecPanel");
        panel.Anchor(PopupKit.TopCentre, new Vector2(0f, -40f), new Vector2(Width, Top + (LineCount * RowHeight) + 70f));
        var des = panel.Add<WithDrawRecordDes>();
        des.icon = PopupKit.AtlasImage(panel, "withdraw_record_des_bg", PopupKit.PanelFallback, sliced: true);

        var values = new Text[Labels.Count];
        var lines = new List<Image>();
        for (var i = 0; i < Labels.Count; i++)
        {
            var y = Top + (i * RowHeight);
            var row = PopupKit.Top(panel, Labels[i], y, new Vector2(Width - 80f, RowHeight));
            PopupKit.LeftText(row, Labels[i], new Vector2(-(Width - 80f - LabelWidth) / 2f, 0f), new Vector2(LabelWidth, RowHeight), DetailFont, LabelColor);
            var value = PopupKit.Dynamic(row, new Vector2((Width - 80f - ValueWidth) / 2f, 0f), new Vector2(ValueWidth, RowHeight), DetailFont, PopupKit.BodyColor, bold: true);
            value.Alignment = TextAnchor.MiddleRight;
            value.BestFit = true;
            values[i] = value;
            var line = PopupKit.At(row, "line", new Vector2(0f, -RowHeight / 2f), new Vector2(Width - 80f, 4f));
            var image = PopupKit.AtlasImage(line, "withdraw_line", LineColor, sliced: true);
            image.RaycastTarget = false;
            lines.Add(image);
        }
        (des.applicationTimeTxt, des.transactionTimeTxt, des.amountTxt, des.withdrawalPlatformTxt, des.keyTxt, des.stateTxt, des.additionalInformationTxt) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6]);

        // The note can run over two lines; the claim code leaves room for its copy button.
        var note = values[6].RectTransform;
        note.SetSize(new Vector2(ValueWidth, RowHeight * 1.6f));
        des.additionalInformationTxt.Wrap = true;
        des.keyTxt.RectTransform.AnchoredPosition -= new Vector2(100f, 0f);
        var copyRow = des.keyTxt.RectTransform.ParentRect!;
        var copyBtn = PopupKit.At(copyRow, "copyBtn", new Vector2((Width - 80f) / 2f - 50f, 0f), new Vector2(90f, 90f));
        des.copy = PopupKit.AtlasImage(copyBtn, "withdraw_copy", Color.FromBytes(246, 120, 64));
        PopupKit.Clickable(copyBtn, des.OnClickCopy);
        des.copyBtn = copyBtn.GameObject;
        des.lines = lines;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
