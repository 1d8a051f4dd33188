/*
 * Covers two pages that depend on outside services. The login tests load the login scene, tap its
 * buttons and judge the outcome by the toasts logged, the scene that is active afterwards and the
 * saved preferences. The friends tests open the page from the menu through Friends, then feed it
 * recorded JSON by calling its load callbacks directly, so no request has to be answered. Requests
 * are loaded before friends, because the rows' send and receive buttons depend on who has asked or
 * given.
 */
using Reef.Engine.Input;
using Reef.Engine.Diagnostics;
using Reef.Engine.Serialization;
using ReefRampage.Services;
using ReefRampage.Social;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Social;

/// <summary>The login scene's flows, and the friends page on recorded answers of the social service.</summary>
public sealed class LoginAndFriendsTests
{
    /// <summary>
    /// With both boxes unticked the privacy policy is reported first. A failed Facebook login still
    /// goes on to the menu, whereas being offline stops it in the login scene. Twitter neither
    /// shows a toast nor changes the scene, so its row is told apart by the login type checked at
    /// the end.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, string, string> Logins => new()
    {
        // privacy, agreement, button, online, expected toast ("" none), scene afterwards
        { false, true, "Guest", true, "Please Agree Privacy Policy", "LoginScene" },
        { true, false, "Guest", true, "Please Agree User Agreement", "LoginScene" },
        { false, false, "Guest", true, "Please Agree Privacy Policy", "LoginScene" },
        { true, true, "Guest", true, "", "SharkMenuFinal" },
        { true, true, "Facebook", false, "Network Not Available", "LoginScene" },
        { true, true, "Facebook", true, "Authentication Failed", "SharkMenuFinal" },
        { true, true, "Twitter", true, "", "LoginScene" },
    };

    [Theory, MemberData(nameof(Logins))]
    public void The_login_buttons_check_the_agreements_then_log_in_and_go_on(bool privacy, bool agreement, string button, bool online, string toast, string scene)
    {
        using var game = new GameFixture().Load("LoginScene");
        game.Frames(3);
        // Set once the scene has started, so the case's value is the one in force when the button
        // is tapped.
        PluginManager.Instance!.isInternetAvailable = online;
        // Flip toggles and does not set, so this relies on the boxes starting unticked.
        if (privacy) game.Component<CheckBox>("Check_PrivacyPolicy").Flip();
        if (agreement) game.Component<CheckBox>("Check_UserAgreement").Flip();
        // Drops whatever was logged during start-up, so the toasts counted below come from the
        // tap.
        game.Capture.Clear();

        game.Tap(game.Component<Reef.Engine.Gui.GuiTexture>("Btn_Login" + button));
        game.Frames(4);

        var toasts = game.Capture.TextsAt(LogLevel.Info).Where(l => l.StartsWith("Toast: ")).ToList();
        // The table holds the text key; the toast shows its translation, so the test holds in
        // whichever language is current. Comparing the whole list also rules out a second toast.
        if (toast.Length == 0) Assert.Empty(toasts);
        else Assert.Equal(["Toast: " + Localization.LanguageHandler.GetCurrentLanguageText(toast)], toasts);
        Assert.Equal(scene, game.Runtime.Scenes.ActiveScene.Name);
        if (button == "Twitter") Assert.Equal(LoginHandler.LoginType.TWITTER, LoginHandler.Instance!.loginType);
    }

    [Fact]
    public void The_policy_links_open_in_the_browser_and_sign_out_forgets_the_login()
    {
        using var game = new GameFixture().Load("LoginScene");
        game.Frames(3);
        // Each link shows where it leads first; the browser opens on the player's "Open".
        foreach (var (button, page) in new[] { ("Btn_PrivacyPolicy", "/privacy.html"), ("Btn_UserAgreement", "/agreement.html") })
        {
            game.Tap(game.Component<Reef.Engine.Gui.GuiTexture>(button));
            game.Frames(2);
            Assert.Contains(game.Runtime.Urls.Opened, a => a.EndsWith(page));
            // Opened already lists the address while the dialog is asking; Launched gets it after
            // the player agrees. Checking both shows that the tap alone does not start the
            // browser.
            Assert.DoesNotContain(game.Runtime.Urls.Launched, a => a.EndsWith(page));
            game.Tap(game.Component<Reef.Engine.Gui.GuiTexture>("Btn_DialogYes"));
            game.Frames(2);
            Assert.Contains(game.Runtime.Urls.Launched, a => a.EndsWith(page));
        }

        // Plants a finished login straight in the preferences, so signing out can be tested
        // without going through a login.
        game.Prefs.SetInt(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE, 1);
        game.Prefs.SetString(GameConstants_Velkaro.PLAYER_NAME, "Ana");
        Assert.True(LoginHandler.Instance!.isAuthenticated());
        LoginHandler.Instance.SignOut();
        Assert.False(game.Prefs.HasKey(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE));
        Assert.False(game.Prefs.HasKey(GameConstants_Velkaro.PLAYER_NAME));
    }

    /// <summary>
    /// In the first row Ana's r1 is an ask and r2 a give, and Ben's r3 has no kind and counts as
    /// empty: "7: r1/r2/;8: //r3". In the second an empty kind also counts as empty, "gift" is
    /// dropped, and two gives from one sender keep their order. A request without a sender, or with
    /// an empty sender id, makes no group.
    /// </summary>
    public static TheoryData<string, string, string> Groupings => new()
    {
        // recorded requests, the grouping per sender as "sender: asks/gives/empty"
        { """{"data":[{"id":"r1","data":"ask","from":{"id":"7","name":"Ana"}},{"id":"r2","data":"give","from":{"id":"7","name":"Ana"}},{"id":"r3","from":{"id":"8","name":"Ben"}}]}""", "7: r1/r2/;8: //r3", "one of each" },
        { """{"data":[{"id":"r1","data":"","from":{"id":"7"}},{"id":"r2","data":"gift","from":{"id":"7"}},{"id":"r3","data":"give","from":{"id":"7"}},{"id":"r4","data":"give","from":{"id":"7"}}]}""", "7: /r3,r4/r1", "an unknown kind goes nowhere" },
        { """{"data":[{"id":"r1","data":"ask"},{"id":"r2","data":"ask","from":{"id":""}}]}""", "", "no sender" },
        { """{"data":[]}""", "", "nothing" },
    };

    [Theory, MemberData(nameof(Groupings))]
    public void Requests_are_grouped_by_sender_into_asks_gives_and_empty(string answer, string expected, string what)
    {
        using var game = Friends();
        var page = FacebookRequestFriendsHandler.Instance!;

        page.OnAppRequestsLoaded(Json.FromJson<AppRequests>(answer));

        // Flattens the groups into one string, with a slash between the three kinds and a
        // semicolon between senders, so that one comparison covers ids, kinds and order.
        var grouped = string.Join(";", page.AppRequestsByFriend.Select(f =>
            $"{f.Key}: {string.Join(",", f.Value.asks.Select(r => r.id))}/{string.Join(",", f.Value.gives.Select(r => r.id))}/{string.Join(",", f.Value.empty.Select(r => r.id))}"));
        // Assert.True is used for its message, which names the case and shows the grouping that
        // came out.
        Assert.True(expected == grouped, $"{what}: {grouped}");
    }

    [Fact]
    public void The_friends_page_shows_its_empty_state_then_recorded_friends_with_check_boxes_select_all_and_their_buttons()
    {
        using var game = Friends();
        var page = FacebookRequestFriendsHandler.Instance!;
        Assert.True(game.Object("Empty").ActiveSelf);
        game.Capture.Clear();
        // Asking with nothing ticked must only bring the toast; the capture was cleared just
        // before so that an earlier one cannot satisfy the check.
        page.AskSelected();
        Assert.Contains("Toast: Please Select At Least One Friend", game.Capture.TextsAt(LogLevel.Info));
        PluginManager.Instance!.isInternetAvailable = true;
        page.LoginButton();
        game.Frames(2);
        Assert.False(page.m_FacebookLoginButton!.GameObject.ActiveSelf);

        // Ana (7) has given, so her row can receive; Ben (8) has asked, so his can send; Cleo has
        // no request and gets neither.
        page.OnAppRequestsLoaded(Json.FromJson<AppRequests>("""{"data":[{"id":"g1","data":"give","from":{"id":"7"}},{"id":"a1","data":"ask","from":{"id":"8"}}]}"""));
        FacebookRequestFriendsHandler.FriendsLoaded(Json.FromJson<FacebookFriends>("""{"data":[{"name":"Ana","id":"7"},{"name":"Ben","id":"8"},{"name":"Cleo","id":"9"}]}"""));
        game.Frames(2);

        var rows = page.List!.Rows;
        Assert.Equal(["Ana", "Ben", "Cleo"], rows.Select(r => r.Name!.Text));
        Assert.Equal([0, 1, 2], rows.Select(r => r.itemIndex));
        Assert.False(game.Object("Empty").ActiveSelf);
        Assert.True(page.SelectAll!.Interactable);
        Assert.Equal([true, false, false], rows.Select(r => r.ReceiveButton!.Interactable));
        Assert.Equal([false, true, false], rows.Select(r => r.SendButton!.Interactable));

        // Select-all ticks the rows through their own boxes, so the selection follows in row
        // order, and unticking Ben afterwards takes out just his id.
        page.SelectAll.SetIsOn(true);
        Assert.Equal(["7", "8", "9"], page.selectedFriends);
        rows[1].checkBox!.SetIsOn(false);
        Assert.Equal(["7", "9"], page.selectedFriends);

        // Receiving uses up the gift: the button goes dead and the request's id, g1, is written to
        // the error log.
        rows[0].Receive();
        Assert.False(rows[0].ReceiveButton!.Interactable);
        Assert.Contains("g1", game.Capture.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void The_keys_walk_the_friends_page_row_by_row_as_the_list_scrolls_to_the_row_in_focus()
    {
        using var game = Friends();
        var page = FacebookRequestFriendsHandler.Instance!;
        var focus = game.Runtime.FindObjectOfType<KeyboardFocus>()!;
        // The walk below counts its steps from here, so the starting focus has to be certain.
        Assert.Same(page.m_FacebookLoginButton, focus.FocusedStop?.Control);

        // Gives row 2 an active send button, the one row where the walk has to stop twice.
        page.OnAppRequestsLoaded(Json.FromJson<AppRequests>("""{"data":[{"id":"a1","data":"ask","from":{"id":"f2"}}]}"""));
        // In these raw strings a double brace inserts a value and a single brace is plain JSON.
        // Eight friends are enough to make the list scroll.
        var friends = string.Join(",", Enumerable.Range(0, 8).Select(i => $$"""{"name":"Friend {{i}}","id":"f{{i}}"}"""));
        FacebookRequestFriendsHandler.FriendsLoaded(Json.FromJson<FacebookFriends>($$"""{"data":[{{friends}}]}"""));
        game.Frames(2);
        var rows = page.List!.Rows;
        var view = page.List.ScrollView!.Viewport!.GetScreenRect();

        // Down from the login button: select-all, every row's check box (and row 2's send button), ask, close.
        var visited = new List<Reef.Engine.Gui.CanvasSelectable>();
        // Twelve presses: select-all, eight check boxes, one send button, ask and close.
        for (var i = 0; i < 12; i++)
        {
            Press(game, Key.Down);
            var control = focus.FocusedStop!.Value.Control!;
            visited.Add(control);
            // Select-all, ask and close lie outside the rows and do not scroll, so the visibility
            // check is for controls whose parent is a row. Half a unit is allowed for rounding.
            if (rows.Any(r => control.GameObject.Transform.Parent == r.Transform))
            {
                var rect = control.GetScreenRect();
                Assert.True(rect.Y >= view.Y - 0.5f && rect.YMax <= view.YMax + 0.5f, $"{control.GameObject.Path} is out of sight");
            }
        }
        Reef.Engine.Gui.CanvasSelectable[] expected =
        [
            page.SelectAll!, rows[0].checkBox!, rows[1].checkBox!, rows[2].checkBox!, rows[2].SendButton!,
            .. rows.Skip(3).Select(r => r.checkBox!), page.AskSelectedButton!, game.Component<Reef.Engine.Gui.CanvasButton>("Btn_CloseFriends"),
        ];
        Assert.Equal(expected, visited);
        // Focus has left the list for the buttons below it, and the list stays scrolled to its
        // last rows.
        Assert.True(page.List.ScrollView.NormalizedPosition.Y > 0.9f);

        // Up walks back into the list, which scrolls up again; Enter ticks the box in focus.
        Press(game, Key.Up);
        Press(game, Key.Up);
        Assert.Same(rows[7].checkBox, focus.FocusedStop!.Value.Control);
        // Eight steps for seven rows, because row 2 takes two: 6, 5, 4, 3, the send button of 2,
        // the box of 2, 1, 0.
        for (var i = 0; i < 8; i++) Press(game, Key.Up);
        Assert.Same(rows[0].checkBox, focus.FocusedStop!.Value.Control);
        Assert.True(page.List.ScrollView.NormalizedPosition.Y < 0.05f);
        Press(game, Key.Enter);
        Assert.Equal(["f0"], page.selectedFriends);

        // The pad's east button is the page's close.
        game.Input.Pad(GamepadButton.East, double.NaN);
        game.Frames(2);
        Assert.Null(FacebookRequestFriendsHandler.Instance);
    }

    // A key is down for a frame and up for the next, so that each press is one.
    private static void Press(GameFixture game, Key key)
    {
        game.Press(key);
        game.Frames(1);
    }

    /// <summary>
    /// Opens the page by the button's name, as a click in the menu would, and gives it three frames
    /// to build before its instance is used.
    /// </summary>
    private static GameFixture Friends()
    {
        var game = new GameFixture().Load("SharkMenuFinal");
        game.Frames(3);
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_Friends");
        game.Frames(3);
        return game;
    }
}
