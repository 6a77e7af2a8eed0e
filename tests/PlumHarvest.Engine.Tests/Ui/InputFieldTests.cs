/*
 * Checks text entry in an InputField: editing at the caret, filtering, paste, focus and the keys
 * that end an edit. Most tests begin with Focused(), which clicks a new field, and then send input
 * through ui.Host, where KeyPress sends a key and Type sends characters. Results are read from the
 * field's Text and CaretPosition, from the text component that shows it, and from listeners that
 * log events in order. The caret has no object to query, so CaretQuads looks for it among the draw
 * commands.
 */
using System.Numerics;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

public sealed class InputFieldTests
{
    private static readonly Vector2 FieldSize = new(800f, 100f);

    [Fact]
    public void Typing_and_the_editing_keys_change_the_content_at_the_caret()
    {
        var (ui, field) = Focused();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // After "abc" the caret is at 3 and two steps left bring it to 1, so X goes in behind the
        // a and the caret moves on to 2.
        ui.Host.Type("abc");
        ui.Host.KeyPress(Key.Left);
        ui.Host.KeyPress(Key.Left);
        ui.Host.Type("X");
        Assert.Equal("aXbc", field.Text);
        Assert.Equal(2, field.CaretPosition);

        ui.Host.KeyPress(Key.Home);
        ui.Host.KeyPress(Key.Delete);
        ui.Host.KeyPress(Key.End);
        ui.Host.KeyPress(Key.Backspace);
        // The caret is already at the end of "Xb", so this press must change nothing; the
        // Backspace after it still removes the b.
        ui.Host.KeyPress(Key.Right);
        ui.Host.KeyPress(Key.Backspace);

        Assert.Equal("X", field.Text);
        // One entry for each change of content, with typed characters reported one at a time.
        // Caret moves add no entry.
        Assert.Equal(["a", "ab", "abc", "aXbc", "Xbc", "Xb", "X"], changes);
        Assert.Equal("X", field.TextComponent!.Value);
    }

    [Fact]
    public void The_placeholder_shows_exactly_while_the_content_is_empty()
    {
        var (ui, field) = Focused();
        var placeholder = field.Placeholder!;
        Assert.Equal(InputField.PlaceholderName, placeholder.GameObject.Name);
        // The field holds two text components; mixing them up would make the checks below pass or
        // fail for the wrong one.
        Assert.NotSame(placeholder, field.TextComponent);
        Assert.True(placeholder.Enabled);

        ui.Host.Type("a");
        Assert.False(placeholder.Enabled);
        ui.Host.KeyPress(Key.Backspace);
        Assert.True(placeholder.Enabled);

        // Assigning Text from code has to update the placeholder and the shown text just as typing
        // does.
        field.Text = "set by code";
        Assert.False(placeholder.Enabled);
        Assert.Equal("set by code", field.TextComponent!.Value);
    }

    /// <summary>
    /// Line breaks are dropped and not turned into spaces. A limit of 12 keeps the first 12 of 16
    /// digits, and a limit of 0 means no limit. The last row shows that characters outside ASCII
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain\r\npaste", 0, "plainpaste")]
    [InlineData("0811112222233333", 12, "081111222223")]
    [InlineData("中文（简体）", 0, "中文（简体）")]
    public void Ctrl_v_pastes_one_line_within_the_character_limit(string clipboard, int limit, string expected)
    {
        var (ui, field) = Focused();
        field.CharacterLimit = limit;

        ui.Host.Paste(clipboard);

        Assert.Equal(expected, field.Text);
        // The caret ends behind what was really inserted, not behind the length of the clipboard
        // text.
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    /// <summary>
    /// A minus is kept only at the start of an integer, and only the first point or @ is kept. A
    /// name loses its digit but keeps the spaces on both sides of it, hence the two spaces in "Ann
    /// Lee".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab-1 2", "ab12")]
    [InlineData(InputContentType.EmailAddress, "a.b@c@d", "a.b@cd")]
    [InlineData(InputContentType.Name, "Ann 2 Lee", "Ann  Lee")]
    public void The_content_type_filters_typed_characters(InputContentType type, string typed, string expected)
    {
        var (ui, field) = Focused();
        field.ContentType = type;

        ui.Host.Type(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_password_field_shows_asterisks()
    {
        var (ui, field) = Focused();
        field.ContentType = InputContentType.Password;

        ui.Host.Type("secret");

        // Only the display is masked; Text keeps the real content for the code that reads it.
        Assert.Equal("secret", field.Text);
        Assert.Equal("******", field.TextComponent!.Value);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Escape)]
    public void Enter_tab_and_escape_end_the_edit_once_and_the_back_key_stays_quiet(Key key)
    {
        var (ui, field) = Focused();
        var ended = new List<string>();
        var backs = 0;
        field.OnEndEdit.AddListener(ended.Add);
        ui.Host.Input.OnBackKey += () => backs++;

        ui.Host.Type("7");
        ui.Host.KeyPress(key);

        // A single entry proves that closing by key and losing focus do not both report the end.
        Assert.Equal(["7"], ended);
        Assert.False(field.IsFocused);
        // Escape doubles as the back key, so the press that closes the field must not also reach
        // OnBackKey.
        Assert.Equal(0, backs);

        // No field has the focus any more, so this Escape goes through as a back press.
        ui.Host.KeyPress(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_press_on_another_field_moves_the_focus()
    {
        var (ui, first) = Focused();
        // It spans y from -350 to -250, clear of the first field's -50 to 50, so the click can
        // only hit the second.
        var second = ui.InputField("second", new Vector2(0f, -300f), FieldSize);
        var ended = new List<string>();
        first.OnEndEdit.AddListener(t => ended.Add("first:" + t));
        second.OnEndEdit.AddListener(t => ended.Add("second:" + t));

        ui.Host.Type("a@b.cd");
        ui.Host.Click(second);
        Assert.True(second.IsFocused);
        ui.Host.Type("x");
        // Nothing lies at y = 700, so this press only takes the focus away.
        ui.Host.Tap(ui.Screen(new Vector2(0f, 700f)));

        // Both listeners write to one list, which shows that the first field reports its end
        // before the second does.
        Assert.Equal(["first:a@b.cd", "second:x"], ended);
        Assert.Null(ui.Host.Display.Ui.FocusedField);
    }

    [Fact]
    public void A_focused_field_keeps_keys_from_the_game_and_draws_a_blinking_caret()
    {
        var (ui, field) = Focused();
        var gameKeys = new List<Key>();
        ui.Host.Input.OnKeyDown += gameKeys.Add;

        ui.Host.KeyPress(Key.Space);
        // Key and character are separate inputs: the key press before it left the text empty, so
        // the content is one space and not two.
        ui.Host.Type(" ");
        Assert.Empty(gameKeys);
        Assert.False(ui.Host.Input.IsKeyHeld(Key.Space));
        Assert.Equal(" ", field.Text);

        Assert.Equal(1, CaretQuads(ui));
        // One blink interval later the caret is in its hidden phase.
        ui.Host.Step(InputField.CaretBlinkSeconds);
        Assert.Equal(0, CaretQuads(ui));

        // Once the field gives up the focus, the same key reaches the game again.
        field.DeactivateInputField();
        ui.Host.KeyPress(Key.Space);
        Assert.Equal([Key.Space], gameKeys);
    }

    [Fact]
    public void Clicking_into_the_text_places_the_caret_at_the_nearest_character()
    {
        var (ui, field) = Focused();
        ui.Host.Type("abcdef");
        var text = field.TextComponent!;

        // 40-unit glyphs of half an em: the gap between "ab" and "cd" lies 40 units from the left edge.
        var left = -FieldSize.X / 2f;
        // Glyphs are 20 units wide, so the gaps lie at 0, 20, 40 and so on. 38 is nearest to 40,
        // the gap after two characters.
        ui.Host.Tap(ui.Screen(new Vector2(left + 38f, 0f)));

        Assert.Equal(2, field.CaretPosition);
        Assert.True(field.IsFocused);
        // The 20-unit advance used above holds only at the default font size.
        Assert.Equal(Text.DefaultFontSize, text.FontSize);
    }

    /// <summary>
    /// Focuses by a real click through the host, so a field that cannot be hit fails here and not
    /// later in a test.
    /// </summary>
    private static (UiFixture Ui, InputField Field) Focused()
    {
        var ui = new UiFixture();
        var field = ui.InputField("field", Vector2.Zero, FieldSize);
        ui.Host.Click(field);
        Assert.True(field.IsFocused);
        return (ui, field);
    }

    /// <summary>
    /// Recognises the caret by its looks, a quad without sprite and less than 5 wide. Another thin
    /// plain quad in the scene would be counted too.
    /// </summary>
    private static int CaretQuads(UiFixture ui) =>
        ui.Draw().Count(c => c.Kind == DrawKind.Quad && c.Sprite is null && c.Size.X < 5f);
}
