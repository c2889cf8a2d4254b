/*
 * Drives the feedback form. Awake wires the buttons and fills the values that stay the same, Open
 * and Close switch the panel, and Submit signs the question, sends it through HttpRequest and
 * closes the form without waiting for the reply. The address is put together here and not by the
 * FeedBack class, so the parameter names and the signing order must be kept in step by hand.
 */
using System.Globalization;
using System.Text;
using Tavrel.Engine;
using Zezoz.NetCommunication;

/// <summary>The start-up panel's feedback form, with the repair action.</summary>
public sealed class FeedBack_Enter : Component
{
    /// <summary>Longer questions are cut; the text travels in the address.</summary>
    public const int MaxQuestionLength = 500;

    public Button? openBtn;
    public Button? closeBtn;
    public Button? submitBtn;
    public Button? FixBtn;
    public InputField? InputText;
    public SceneObject? offset;
    public SceneObject? mask;

    public char[] filterChar = FeedBack.filterChar;
    public string msgFormat = "";
    public string Version = "";
    public string Contact = "";
    public string Question = "";
    public string Test = "";
    public string Sign = "";
    public string PhoneModel = "";

    protected override void Awake()
    {
        openBtn?.OnClick.AddListener(Open);
        closeBtn?.OnClick.AddListener(Close);
        submitBtn?.OnClick.AddListener(Submit);
        FixBtn?.OnClick.AddListener(Fix);
        if (InputText.Alive()) InputText!.CharacterLimit = MaxQuestionLength;
        // The slot numbers follow the argument list of string.Format in Submit, which differs from
        // the signing order.
        msgFormat = NetSettings.ApiBaseUrl + "ApiFeedBack/add?version={0}&question={1}&contact={2}&test={3}&phone_model={4}&sign={5}";
        Version = AppInfo.Version + "_" + SystemCountry.GetCountryCode();
        PhoneModel = FeedBack.PhoneModel();
        Contact = "Enter_" + RegistTime.Msg;
        Question = "";
        Test = "1";
    }

    public void Open()
    {
        mask?.SetActive(true);
        offset?.SetActive(true);
    }

    public void Close()
    {
        offset?.SetActive(false);
        mask?.SetActive(false);
        if (InputText.Alive()) InputText!.Text = "";
    }

    public void Submit()
    {
        var input = InputText.Alive() ? InputText!.Text : "";
        if (string.IsNullOrEmpty(input)) return;
        // The cut comes before the user id is put in front, so the question sent can exceed the
        // limit by that prefix.
        if (input.Length > MaxQuestionLength) input = input[..MaxQuestionLength];
        Question = RegistTime.UserId + "--" + input;
        // The values are joined unencoded in the order of their keys (contact, phone_model,
        // question, test, version), the same order NetCom's sorted list gives.
        Sign = StaticTools.Md5Net(Encoding.UTF8.GetBytes(Contact + PhoneModel + Question + Test + Version));
        var url = string.Format(CultureInfo.InvariantCulture, msgFormat, Encode(Version), Encode(Question), Encode(Contact), Encode(Test), Encode(PhoneModel), Sign);
        HttpRequest.Get(url, (string text, bool ok) =>
        {
            if (ok) EngineLog.Info("FeedBack CallBack\n" + HttpRequest.Redact(url) + "\n-> Msg : " + text);
            else EngineLog.Info("FeedBack Filad");
        });
        // The address is already built, so clearing the input here does not change what is sent.
        Close();
    }

    static string Encode(string value) => Uri.EscapeDataString(value);

    public void Fix()
    {
        FixProgram.Fix();
        Close();
        FixProgramUI.Show();
    }
}
