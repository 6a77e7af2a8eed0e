/*
 * Builds the rules page for either mode from a list of icon and text-key pairs. The panel's height
 * follows the number of rules, and both buttons close through OnClickClose, as the back key does.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

public sealed partial class RuleDesUI
{
    private static void Build(GameObject go, IReadOnlyList<(string Icon, string Key)> rules)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<RuleDesUI>();
        PopupKit.Backdrop(screen);
        // Four coin rules give 1120 and five cash rules 1290.
        var height = 440f + (rules.Count * RowHeight);
        var panel = PopupKit.Panel(screen, "Rules", height).Rect;
        var top = (height / 2f) - 170f;
        for (var i = 0; i < rules.Count; i++)
        {
            // Rows are placed by their centres: with four rules top is 390, so the centres run
            // from 305 down to -205, clear of the button at -420.
            var y = top - (i * RowHeight) - (RowHeight / 2f);
            var row = PopupKit.Inset(panel, new Vector2(0f, y), new Vector2(780f, RowHeight - 20f));
            PopupKit.Icon(row, rules[i].Icon, new Vector2(-300f, 0f), new Vector2(110f, 110f));
            var text = PopupKit.Body(row, rules[i].Key, new Vector2(70f, 0f), new Vector2(580f, RowHeight - 30f), 40);
            text.Alignment = TextAnchor.MiddleLeft;
        }

        ui.okButton = PopupKit.BigButton(panel, PopupKit.Green, "Got_It", new Vector2(0f, (-height / 2f) + 140f), ui.OnClickClose);
        PopupKit.CloseButton(panel, ui.OnClickClose);
    }
}
