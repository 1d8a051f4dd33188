/*
 * Collects a name and password, or the choice to play as a guest, and passes it to the
 * GamesPlatform given to Show. Show must come first, because the sign-in, guest and cancel
 * handlers do nothing without a platform. Each attempt sets _busy and a waiting message; a failure
 * comes back through Problem, which frees the buttons for another try. The page does not close
 * itself after a successful sign-in, so that needs a call to Hide. While it is up, Update keeps
 * the edited field in step with the keyboard focus.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The games services' sign-in screen: a name and a password for an account (an existing one, or a new player),
/// or a guest kept on this machine, or cancel. It freezes the game while it is up. With the local store (no
/// server) a name alone picks a player of this machine. Problems show on the screen, which stays until the
/// player signs in or cancels.
/// </summary>
public sealed class GamesSignInPage : Behaviour
{
    /// <summary>
    /// Both ends are allowed: names of 3 and of 20 characters pass. The name is measured after its
    /// spaces are tidied, the password exactly as typed.
    /// </summary>
    public const int NameMin = 3, NameMax = 20, PasswordMin = 8, PasswordMax = 128;

    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Hint;
    public GuiText? NameLabel;
    public TextField? PlayerName;
    public GuiText? PasswordLabel;
    public TextField? Password;
    public GuiText? Status;
    public GuiTexture? SignInButton;
    public GuiText? SignInLabel;
    public GuiTexture? NewPlayerButton;
    public GuiText? NewPlayerLabel;
    public GuiTexture? GuestButton;
    public GuiText? GuestLabel;
    public GuiTexture? CancelButton;
    public GuiText? CancelLabel;

    private GamesPlatform? _platform;
    private bool _local;
    /// <summary>
    /// Set from the start of an attempt until Problem or the next Show. It blocks a second attempt
    /// but not cancelling.
    /// </summary>
    private bool _busy;
    private string _status = "";

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The problem on show, as its key of the language table ("" for none).</summary>
    public string StatusKey => _status;

    public void Show(GamesPlatform platform, bool local)
    {
        _platform = platform;
        _local = local;
        // A successful attempt never clears the flag itself, so without this reset the buttons
        // would stay dead when the page opens again.
        _busy = false;
        GUIClickEvent.EnsureIn(Runtime);
        GameObject.SetActive(true);
        SetStatus("");
        Layout();
        EditName();
    }

    /// <summary>
    /// Stops both fields from editing and wipes the password, so it is not there at the next Show.
    /// The name stays, ready to be used again.
    /// </summary>
    public void Hide()
    {
        if (PlayerName is not null) PlayerName.Editing = false;
        if (Password is not null) Password.Editing = false;
        if (Password is not null) Password.Text = "";
        GameObject.SetActive(false);
    }

    public void EditName() => Edit(PlayerName);

    public void EditPassword() => Edit(Password);

    /// <summary>
    /// Sets both flags together, so choosing one field ends editing in the other. With the local
    /// store the password field is never put into editing.
    /// </summary>
    private void Edit(TextField? field)
    {
        if (PlayerName is not null) PlayerName.Editing = field == PlayerName;
        if (Password is not null) Password.Editing = field == Password && !_local;
    }

    public void SignInPressed() => Submit(newPlayer: false);

    public void NewPlayerPressed() => Submit(newPlayer: true);

    public void GuestPressed()
    {
        if (_busy || _platform is null) return;
        Busy();
        _platform.SignInAsGuest(Problem);
    }

    /// <summary>
    /// Works during an attempt too. A failure that arrives after the page is hidden only changes
    /// the busy flag and the status, which the next Show resets.
    /// </summary>
    public void CancelPressed()
    {
        if (_platform is null) return;
        var platform = _platform;
        Hide();
        platform.CancelSignIn();
    }

    /// <summary>
    /// Checks the name first, then the password, and stops at the first problem with the cursor
    /// moved to that field.
    /// </summary>
    private void Submit(bool newPlayer)
    {
        if (_busy || _platform is null || PlayerName is null || Password is null) return;
        // Drops spaces at the ends and reduces inner runs to one: "  Ann   Lee " becomes "Ann
        // Lee", 7 characters.
        var name = string.Join(' ', PlayerName.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Letters and digits of other scripts pass as well. The test looks at single UTF-16 units,
        // so a character stored as a surrogate pair is rejected.
        if (name.Length is < NameMin or > NameMax || !name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.'))
        {
            SetStatus("GAMES_NAME_RULE");
            EditName();
            return;
        }

        if (!_local && Password.Text.Length is < PasswordMin or > PasswordMax)
        {
            SetStatus("GAMES_PASSWORD_RULE");
            EditPassword();
            return;
        }

        // Must precede the call: if the platform reported a problem before returning, a later Busy
        // would overwrite the message and lock the buttons.
        Busy();
        _platform.SignInWith(name, Password.Text, newPlayer, Problem);
    }

    private void Busy()
    {
        _busy = true;
        SetStatus("GAMES_SIGNING_IN");
    }

    private void Problem(string key)
    {
        _busy = false;
        SetStatus(key);
    }

    /// <summary>
    /// The key is kept even when there is no Status text to write to, because StatusKey reports it.
    /// </summary>
    private void SetStatus(string key)
    {
        _status = key;
        if (Status is not null) Status.Text = key.Length == 0 ? "" : LanguageHandler.GetCurrentLanguageText(key);
    }

    protected override void Update()
    {
        // The keyboard's focus picks the field that takes the typing.
        if (Runtime.FindObjectOfType<KeyboardFocus>()?.Focused is { } focused)
        {
            // Acts only when the focused field is not yet editing, so the flags are not set again
            // on each frame.
            if (focused == PlayerName?.Box && PlayerName is { Editing: false }) EditName();
            else if (focused == Password?.Box && Password is { Editing: false }) EditPassword();
        }
    }

    /// <summary>
    /// Runs on each Show because the local mode decides which controls are visible. Depth rises
    /// from the backdrop (z) through the board (z + 1) and the controls (z + 2) to the typed text
    /// (z + 3).
    /// </summary>
    private void Layout()
    {
        const float z = GamesLayer.Depth + 60f;
        static string T(string key) => LanguageHandler.GetCurrentLanguageText(key);
        if (Backdrop is not null) NativeLayer.Place(Backdrop, GamesLayer.At(0, 0), new Vector2(1280f, 800f), z);
        if (Board is not null) NativeLayer.Place(Board, GamesLayer.At(0, 0), new Vector2(780f, 660f), z + 1f);
        GamesLayer.Text(Title, GamesLayer.At(0, 270), 40, z + 2f, 680f);
        GamesLayer.Text(Hint, GamesLayer.At(0, 215), 24, z + 2f, 680f);
        if (Title is not null) Title.Text = T("GAMES_SIGN_IN_TITLE");
        if (Hint is not null) Hint.Text = T(_local ? "GAMES_LOCAL_HINT" : "GAMES_SIGN_IN_HINT");
        GamesLayer.Text(NameLabel, GamesLayer.At(-320, 140), 28, z + 2f, 200f, TextAlignment.Left);
        if (NameLabel is not null) NameLabel.Text = T("GAMES_NAME");
        Field(PlayerName, GamesLayer.At(60, 140), z);
        var password = !_local;
        Password?.GameObject.SetActive(password);
        PasswordLabel?.GameObject.SetActive(password);
        GamesLayer.Text(PasswordLabel, GamesLayer.At(-320, 55), 28, z + 2f, 200f, TextAlignment.Left);
        if (PasswordLabel is not null) PasswordLabel.Text = T("GAMES_PASSWORD");
        Field(Password, GamesLayer.At(60, 55), z);
        GamesLayer.Text(Status, GamesLayer.At(0, -15), 24, z + 2f, 700f);
        if (Status is not null) Status.Color = new Reef.Engine.Rendering.Color(1f, 0.86f, 0.4f);
        var size = new Vector2(300f, 74f);
        GamesLayer.Button(SignInButton, SignInLabel, GamesLayer.At(-160, -100), size, z + 2f);
        GamesLayer.Button(NewPlayerButton, NewPlayerLabel, GamesLayer.At(160, -100), size, z + 2f);
        GamesLayer.Button(GuestButton, GuestLabel, GamesLayer.At(-160, -200), size, z + 2f);
        GamesLayer.Button(CancelButton, CancelLabel, GamesLayer.At(160, -200), size, z + 2f);
        if (SignInLabel is not null) SignInLabel.Text = T("GAMES_SIGN_IN");
        if (NewPlayerLabel is not null) NewPlayerLabel.Text = T("GAMES_NEW_PLAYER");
        if (GuestLabel is not null) GuestLabel.Text = T("GAMES_GUEST");
        if (CancelLabel is not null) CancelLabel.Text = T("Cancel");
        // Locally a name is all it takes: one button signs in, old player or new.
        NewPlayerButton?.GameObject.SetActive(!_local);
        NewPlayerLabel?.GameObject.SetActive(!_local);
        if (_local) GamesLayer.Button(SignInButton, SignInLabel, GamesLayer.At(-160, -100), size, z + 2f);
    }

    private static void Field(TextField? field, Vector2 at, float z)
    {
        if (field is null) return;
        if (field.Box is not null) NativeLayer.Place(field.Box, at, new Vector2(440f, 62f), z + 2f);
        // The offset is divided by the page width because positions are fractions of the page. In
        // a box 440 wide and centred on the position, text starting at -200 and 400 wide leaves 20
        // on either side.
        GamesLayer.Text(field.Label, at + new Vector2(-200f / Core.ScreenFit.PageWidth, 0f), 28, z + 3f, 400f, TextAlignment.Left);
    }
}
