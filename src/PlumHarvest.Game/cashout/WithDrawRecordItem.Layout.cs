using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

public sealed partial class WithDrawRecordItem
{
    public const float RowHeight = 150f;
    private const int RowFont = 44;
    private const int MethodFont = 34;

    private static readonly Color DateColor = Color.FromBytes(150, 110, 80);
    private static readonly Color MethodColor = Color.FromBytes(200, 120, 60);
    private static readonly Color MoneyColor = Color.FromBytes(60, 150, 40);

    /// <summary>One history row: date, amount and state on a rounded card; a tap opens the details.</summary>
    public static Template Template { get; } = new(nameof(WithDrawRecordItem), Build);

    private static void Build(GameObject go)
    {
        var rect = go.GetRectTransform();
        rect.SetSize(new Vector2(WithdrawUI.ContentWidth, RowHeight));
        var icon = PopupKit.AtlasImage(rect, "withdraw_recordbg", Color.White, sliced: true);
        var row = go.AddComponent<WithDrawRecordItem>();
        row.icon = icon;
        var third = WithdrawUI.ContentWidth / 3f;
        row.dateTxt = PopupKit.Dynamic(rect, new Vector2(-third, 24f), new Vector2(third - 40f, RowHeight / 2f), RowFont, DateColor);
        row.methodTxt = PopupKit.Dynamic(rect, new Vector2(-third, -30f), new Vector2(third - 40f, RowHeight / 2f - 10f), MethodFont, MethodColor, bold: true);
        row.methodTxt.BestFit = true;
        row.moneyTxt = PopupKit.Dynamic(rect, Vector2.Zero, new Vector2(third - 40f, RowHeight), RowFont + 8, MoneyColor, bold: true);
        row.statusTxt = PopupKit.Dynamic(rect, new Vector2(third, 0f), new Vector2(third - 40f, RowHeight), RowFont, PopupKit.BodyColor, bold: true);
        row.statusTxt.BestFit = true;
        go.AddComponent<Button>();
    }
}
