using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The account entry of a cash-out: the e-mail twice for the gift card and paypal, the holder's
/// name and an account id for the others. Each field is checked when its edit ends; submit is
/// enabled only while the fields pass, and hands the values to the cash-out screen.
/// </summary>
public sealed partial class SubmitEmailUI : Component
{
    /// <summary>A dana id has this many characters and starts with <see cref="DanaIdPrefix"/>.</summary>
    public const int DanaIdLength = 12;
    public const string DanaIdPrefix = "08";

    public GameObject? emailGo { get; set; }
    public GameObject? idGo { get; set; }
    public InputField? emailInput1 { get; set; }
    public InputField? emailInput2 { get; set; }
    public GameObject? validTips { get; set; }
    public GameObject? confirmTips { get; set; }
    public InputField? nameInput { get; set; }
    public GameObject? nameTips { get; set; }
    public InputField? idInput { get; set; }
    public Text? idText { get; set; }
    public Text? idTips { get; set; }
    public GameObject? submitOn { get; set; }
    public GameObject? submitOff { get; set; }

    public Action<string, string, string>? onSubmit { get; private set; }
    public PayMethod method { get; private set; }
    public bool nameValid { get; private set; }
    public bool idValid { get; private set; }

    /// <summary>The id label, hint key and placeholder of a method that asks for an account id.</summary>
    public static (string Label, string TipsKey, string Placeholder) IdLook(PayMethod payMethod) => payMethod switch
    {
        PayMethod.dana => ("Dana Id :", "Valid_Dana_Id", "Eg:081111122222"),
        PayMethod.boleto => ("Boleto Id :", "Valid_Boleto_Id", "Eg:123456789"),
        PayMethod.visa => ("Visa Id :", "Valid_Boleto_Id", "Eg:123456789"),
        _ => ("PhonePe Id :", "Valid_Boleto_Id", "Eg:123456789"),
    };

    /// <summary>True for the methods paid to an e-mail address.</summary>
    public static bool IsEmailMethod(PayMethod payMethod) => payMethod is PayMethod.amazon or PayMethod.paypal;

    public void ShowUI(Action<string, string, string>? submit, PayMethod payMethod)
    {
        method = payMethod;
        var email = IsEmailMethod(payMethod);
        emailGo?.SetActive(email);
        idGo?.SetActive(!email);
        if (!email)
        {
            var (label, tipsKey, placeholder) = IdLook(payMethod);
            if (idTips is not null)
                idTips.Value = Localization.GetText(tipsKey);
            if (idInput?.Placeholder is Text hint)
                hint.Value = placeholder;
            if (idText is not null)
                idText.Value = label;
            idInput?.SetTextWithoutNotify("");
            idValid = false;
            SetSubmitEnabled(false);
            idTips?.GameObject.SetActive(false);
            // A name kept from another method was checked by that method's rule ("A" passes for
            // boleto, not for dana): check it again by this one's.
            var name = nameInput?.Text ?? "";
            nameValid = NamePasses(name);
            nameTips?.SetActive(name.Length > 0 && !nameValid);
        }
        else
        {
            // The fields stay, but the submit look may have been left enabled by a name and id
            // entered for another method: enable it only for a valid, confirmed address.
            SetSubmitEnabled(TextUtil.IsEmail(emailInput1?.Text)
                && string.Equals(emailInput2?.Text, emailInput1?.Text, StringComparison.Ordinal));
        }
        onSubmit = submit;
        CashoutEvents.Log("info_popup_show");
    }

    public void SetSubmitEnabled(bool enabled)
    {
        submitOn?.SetActive(enabled);
        submitOff?.SetActive(!enabled);
    }

    public void OnEmailEdited(string text)
    {
        if (!TextUtil.IsEmail(text))
        {
            validTips?.SetActive(true);
            SetSubmitEnabled(false);
            return;
        }
        validTips?.SetActive(false);
        if (TextUtil.IsEmail(emailInput2?.Text))
            CheckEmailsMatch();
    }

    public void OnConfirmEmailEdited(string text)
    {
        var cleaned = text.TrimEnd();
        emailInput2?.SetTextWithoutNotify(cleaned);
        if (TextUtil.IsEmail(cleaned))
        {
            CheckEmailsMatch();
            return;
        }
        confirmTips?.SetActive(cleaned != (emailInput1?.Text ?? ""));
        SetSubmitEnabled(false);
    }

    public void OnNameEdited(string text)
    {
        var cleaned = text.TrimEnd();
        nameInput?.SetTextWithoutNotify(cleaned);
        nameValid = NamePasses(cleaned);
        SetSubmitEnabled(nameValid && idValid);
        nameTips?.SetActive(!nameValid);
    }

    public void OnIdEdited(string text)
    {
        idValid = method != PayMethod.dana || (text.Length == DanaIdLength && text.StartsWith(DanaIdPrefix, StringComparison.Ordinal));
        SetSubmitEnabled(nameValid && idValid);
        idTips?.GameObject.SetActive(!idValid);
    }

    public void OnClickSubmit()
    {
        if (onSubmit is null)
            return;
        if (IsEmailMethod(method))
            onSubmit(emailInput1?.Text ?? "", "", "");
        else
            onSubmit("", nameInput?.Text ?? "", idInput?.Text ?? "");
    }

    public void OnClickSubmitOff() => CashoutEvents.Tip("Please_check", false, CashoutEvents.LongTip);

    public void OnClickClose() => PopupKit.CloseAtEndOfFrame(this);

    protected override void Start() => SetSubmitEnabled(false);

    /// <summary>While either address is typed: a "do not match" hint goes as soon as the two agree.</summary>
    public void OnEmailTyped(string text)
    {
        if (confirmTips is { ActiveSelf: true }
            && string.Equals(emailInput2?.Text.TrimEnd(), emailInput1?.Text, StringComparison.Ordinal))
            confirmTips.SetActive(false);
    }

    protected override void OnEnable()
    {
        emailInput1?.OnValueChanged.AddListener(OnEmailTyped);
        emailInput2?.OnValueChanged.AddListener(OnEmailTyped);
        emailInput1?.OnEndEdit.AddListener(OnEmailEdited);
        emailInput2?.OnEndEdit.AddListener(OnConfirmEmailEdited);
        nameInput?.OnEndEdit.AddListener(OnNameEdited);
        idInput?.OnEndEdit.AddListener(OnIdEdited);
    }

    protected override void OnDisable()
    {
        emailInput1?.OnValueChanged.RemoveAllListeners();
        emailInput2?.OnValueChanged.RemoveAllListeners();
        emailInput1?.OnEndEdit.RemoveAllListeners();
        emailInput2?.OnEndEdit.RemoveAllListeners();
        nameInput?.OnEndEdit.RemoveAllListeners();
        idInput?.OnEndEdit.RemoveAllListeners();
    }

    private bool NamePasses(string name) => method == PayMethod.dana ? TextUtil.IsValidName(name) : name.Trim().Length > 0;

    private void CheckEmailsMatch()
    {
        var equal = string.Equals(emailInput2?.Text, emailInput1?.Text, StringComparison.Ordinal);
        confirmTips?.SetActive(!equal);
        SetSubmitEnabled(equal);
    }
}
