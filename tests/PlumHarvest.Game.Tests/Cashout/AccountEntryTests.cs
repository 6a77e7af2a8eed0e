/*
 * Tests the account entry pop-up of the cash-out flow: which emails, names and ids a payment
 * method accepts, when the hints show, and what reaches the caller on submit. OpenEntry shows the
 * pop-up over a cash-out screen opened once per test and collects the submissions in _submitted,
 * so a test can reopen the entry for another method and compare the whole sequence at the end. The
 * tests type through the host, then read the tips and the two looks of the submit button, submitOn
 * and submitOff.
 */
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Cashout;

public sealed class AccountEntryTests : CashoutState
{
    /// <summary>
    /// Filled by the callback that OpenEntry hands to ShowUI; it keeps the submissions in order
    /// across reopenings within one test.
    /// </summary>
    private readonly List<(string Email, string Name, string Id)> _submitted = [];
    private bool _opened;

    private SubmitEmailUI OpenEntry(PayMethod method)
    {
        // A second call in the same test skips Open, so the entry is shown again over the same
        // screen with earlier text still in its fields. The tests that switch methods depend on
        // that.
        if (!_opened)
        {
            Open();
            _opened = true;
        }
        var entry = Main.ShowUI(UiPaths.SubmitEmailUI)!.GetComponent<SubmitEmailUI>()!;
        entry.ShowUI((e, n, i) => _submitted.Add((e, n, i)), method);
        Host.Frame();
        return entry;
    }

    /// <summary>
    /// The domain needs a dot and an ending of letters: localhost has no dot, c0m holds a digit and
    /// seven letters are too many. The comparison is case-sensitive, so User@ does not match user@.
    /// Trailing spaces are trimmed from the confirmation but not from the first address: one space
    /// there fails both checks, while three after the confirmation pass.
    /// </summary>
    [Theory]
    [InlineData("first.last-name_1@my-mail.co", "first.last-name_1@my-mail.co", true, false, true)]
    [InlineData("Upper.Case@Example.COM", "Upper.Case@Example.COM", true, false, true)]
    [InlineData("user@localhost", "user@localhost", false, false, false)]
    [InlineData("user@mail.c0m", "user@mail.c0m", false, false, false)]
    [InlineData("user@mail.abcdefg", "user@mail.abcdefg", false, false, false)]
    [InlineData("user@mail.com ", "user@mail.com", false, true, false)]
    [InlineData("user@mail.com", "User@mail.com", true, true, false)]
    [InlineData("user@mail.com", "user@mail.com   ", true, false, true)]
    public void EmailsAreCheckedWhenTheirEditEnds(string first, string confirm, bool firstValid, bool mismatch, bool submit)
    {
        var entry = OpenEntry(PayMethod.paypal);

        Enter(entry.emailInput1!, first);
        Enter(entry.emailInput2!, confirm);

        Assert.Equal(!firstValid, entry.validTips!.ActiveSelf);
        Assert.Equal(mismatch, entry.confirmTips!.ActiveSelf);
        Assert.Equal(submit, entry.submitOn!.ActiveSelf);
        Assert.Equal(!submit, entry.submitOff!.ActiveSelf);
        Assert.Equal(confirm.TrimEnd(), entry.emailInput2!.Text);
    }

    /// <summary>
    /// The dana id needs 12 characters starting with 08, but the rest need not be digits:
    /// 08abcdefghij passes and the 11 characters of 08123456789 fail. The dana name needs more than
    /// one character, without digits or accented letters. Boleto takes "José 2" with an empty id
    /// and visa takes a single letter, while a blank name fails for phonepe.
    /// </summary>
    [Theory]
    [InlineData(PayMethod.dana, "Budi Santoso", "081234567890", true)]
    [InlineData(PayMethod.dana, "Budi Santoso", "08123456789", false)]
    [InlineData(PayMethod.dana, "Budi Santoso", "08abcdefghij", true)]
    [InlineData(PayMethod.dana, "Budi Santoso", "091234567890", false)]
    [InlineData(PayMethod.dana, "B", "081234567890", false)]
    [InlineData(PayMethod.dana, "Budi 2", "081234567890", false)]
    [InlineData(PayMethod.dana, "José Silva", "081234567890", false)]
    [InlineData(PayMethod.boleto, "José 2", "", true)]
    [InlineData(PayMethod.visa, "x", "anything", true)]
    [InlineData(PayMethod.phonepe, "   ", "123", false)]
    public void NameAndIdAreCheckedPerMethod(PayMethod method, string name, string id, bool submit)
    {
        var entry = OpenEntry(method);

        Enter(entry.nameInput!, name);
        Enter(entry.idInput!, id);

        Assert.Equal(submit, entry.submitOn!.ActiveSelf);
        Assert.Equal(submit, entry.nameValid && entry.idValid);
        Assert.Equal(!entry.nameValid, entry.nameTips!.ActiveSelf);
        Assert.Equal(!entry.idValid, entry.idTips!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReopeningForDanaEmptiesTheIdAndKeepsTheName()
    {
        var entry = OpenEntry(PayMethod.dana);
        Enter(entry.nameInput!, "Budi Santoso");
        Enter(entry.idInput!, "081234567890");
        Assert.True(entry.submitOn!.ActiveSelf);

        entry = OpenEntry(PayMethod.dana);

        Assert.Equal("", entry.idInput!.Text);
        Assert.Equal("Budi Santoso", entry.nameInput!.Text);
        // The kept name still counts without being typed again, so the empty id alone holds the
        // submit look back.
        Assert.True(entry.nameValid);
        Assert.False(entry.submitOn!.ActiveSelf);
        Assert.Equal("Eg:081111122222", ((Engine.Ui.Text)entry.idInput.Placeholder!).Value);
        Assert.Equal("Enter a 12-digit Dana ID starting with 08.", entry.idTips?.Value);
    }

    [Fact]
    public void FieldsKeptFromAnotherMethodAreCheckedByTheNewMethodsRules()
    {
        var boleto = OpenEntry(PayMethod.boleto);
        Enter(boleto.nameInput!, "A");
        Enter(boleto.idInput!, "123");
        Assert.True(boleto.submitOn!.ActiveSelf);

        // The enabled look left by boleto must not let an empty address through.
        var paypal = OpenEntry(PayMethod.paypal);
        Assert.False(paypal.submitOn!.ActiveSelf);

        // "A" is a name for boleto, not for dana.
        var dana = OpenEntry(PayMethod.dana);
        // Ending the id edit brings the kept name under dana's rule, where one letter is too
        // short, so a good id is not enough.
        Enter(dana.idInput!, "081234567890");
        Assert.False(dana.nameValid);
        Assert.True(dana.nameTips!.ActiveSelf);
        Assert.False(dana.submitOn!.ActiveSelf);
    }

    [Fact]
    public void SubmitHandsOverTheFieldsOfTheMethodAndTheDisabledLookOnlyWarns()
    {
        var entry = OpenEntry(PayMethod.amazon);
        Enter(entry.emailInput1!, "gift@mail.com");
        Enter(entry.emailInput2!, "gift@mail.com");
        Host.Click(entry.submitOn!);

        var boleto = OpenEntry(PayMethod.boleto);
        // Both boleto fields are still empty, so this click adds the warning toast checked below
        // and nothing to _submitted.
        Host.Click(boleto.submitOff!);
        Enter(boleto.nameInput!, "Ana Souza");
        Enter(boleto.idInput!, "123456789");
        Host.Click(boleto.submitOn!);

        // Fields the method does not use go out as empty strings; the address typed for amazon
        // must not travel with the boleto submission.
        Assert.Equal([("gift@mail.com", "", ""), ("", "Ana Souza", "123456789")], _submitted);
        Assert.Contains(Tips.Toasts, t => t == "tips Please check the information you entered. False 3 False");
    }

    [Fact]
    public void OneClickOnSubmitEndsTheEditOfTheFocusedFieldAndSubmits()
    {
        var entry = OpenEntry(PayMethod.paypal);
        Enter(entry.emailInput1!, "pay@mail.com");
        // Typing without leaving the field keeps the confirmation unchecked, so the disabled look
        // still shows although the two addresses already match.
        Host.Click(entry.emailInput2!);
        Host.Type("pay@mail.com");
        Assert.True(entry.submitOff!.ActiveSelf);

        // The press lands on the disabled look; the edit it ends enables the button under it.
        Host.Click(entry.submitOff!);

        Assert.Equal([("pay@mail.com", "", "")], _submitted);
        Assert.DoesNotContain(Tips.Toasts, t => t.Contains("Please check", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMismatchHintGoesWhileTypingOnceTheAddressesAgree()
    {
        var entry = OpenEntry(PayMethod.amazon);
        Enter(entry.emailInput1!, "gift@mail.com");
        Enter(entry.emailInput2!, "gift@mail.co");
        Assert.True(entry.confirmTips!.ActiveSelf);

        Host.Click(entry.emailInput2!);
        Host.Type("m");

        Assert.False(entry.confirmTips.ActiveSelf);
        Assert.True(entry.emailInput2!.IsFocused);
    }

    [Fact]
    public void ChecksRunOnlyWhileTheEntryIsShown()
    {
        var entry = OpenEntry(PayMethod.paypal);
        entry.OnClickClose();
        Host.Frame();
        Assert.False(entry.GameObject.ActiveSelf);

        // The event is raised directly because a hidden field cannot be typed into. On a shown
        // entry this text would raise validTips.
        entry.emailInput1!.OnEndEdit.Invoke("not an address");

        Assert.False(entry.validTips!.ActiveSelf);
    }
}
