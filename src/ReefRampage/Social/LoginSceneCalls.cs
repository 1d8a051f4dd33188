using Reef.Engine;
using ReefRampage.Localization;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Social;

/// <summary>
/// The login scene's buttons: the privacy policy and the user agreement (to read in the browser, and to agree
/// to with their check boxes), the language page, and the logins: guest, the social service, Twitter (which
/// exists only as a choice). Once a login succeeds or fails the game goes on to its first scene.
/// </summary>
public sealed class LoginSceneCalls : Behaviour
{
    public GameObject? Loading;
    public CheckBox? privacyPolicyCheckbox;
    public CheckBox? userAgreementCheckbox;
    public GameObject? LanguageSelection;

    /// <summary>The maker's privacy policy and user agreement pages.</summary>
    public string privacyPolicyURL = "";
    public string userAgreementURL = "";

    protected override void OnEnable()
    {
        LoginHandler.Authenticated += OnAuthenticated;
        LoginHandler.AuthenticateFailed += OnAuthenticateFailed;
    }

    protected override void OnDisable()
    {
        LoginHandler.Authenticated -= OnAuthenticated;
        LoginHandler.AuthenticateFailed -= OnAuthenticateFailed;
    }

    protected override void Start() => Loading?.SetActive(false);

    public void Guest()
    {
        if (Agreed()) LoginHandler.Instance?.Login(LoginHandler.LoginType.GUEST);
    }

    public void Facebook()
    {
        if (Agreed()) LoginHandler.Instance?.Login(LoginHandler.LoginType.FACEBOOK);
    }

    public void Twitter()
    {
        if (Agreed() && LoginHandler.Instance is { } login) login.loginType = LoginHandler.LoginType.TWITTER;
    }

    public void PrivacyPolicy() => Open(privacyPolicyURL, "privacy policy");

    public void UserAgreements() => Open(userAgreementURL, "user agreement");

    public void OnLanguageSelectionClick() => LanguageSelection?.SetActive(true);

    private void Open(string address, string what)
    {
        if (!Runtime.Urls.Open(address)) Log.Warning($"Login: the {what} address '{address}' cannot be opened.");
    }

    private bool Agreed()
    {
        if (privacyPolicyCheckbox is { isOn: false })
        {
            Toast("Please Agree Privacy Policy");
            return false;
        }

        if (userAgreementCheckbox is { isOn: false })
        {
            Toast("Please Agree User Agreement");
            return false;
        }

        return true;
    }

    private static void Toast(string key) => PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText(key));

    private void OnAuthenticated()
    {
        Loading?.SetActive(true);
        Continue();
    }

    private void OnAuthenticateFailed()
    {
        Toast("Authentication Failed");
        Continue();
    }

    private void Continue()
    {
        // The scene is left once, whichever answer comes first.
        LoginHandler.Authenticated -= OnAuthenticated;
        LoginHandler.AuthenticateFailed -= OnAuthenticateFailed;
        if (PluginManager.Instance is { } plugin) plugin.EnterGame();
        else Log.Warning("Login: there are no services, so there is no first scene of the game to go on to.");
    }
}
