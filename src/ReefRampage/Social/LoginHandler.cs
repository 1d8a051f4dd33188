using Reef.Engine;

namespace ReefRampage.Social;

/// <summary>The login service. The facade forwards to it already; the logins themselves come with the login scene.</summary>
public sealed class LoginHandler : Behaviour
{
    public enum LoginType
    {
        GUEST = 0,
        FACEBOOK = 1,
        TWITTER = 2,
    }

    public static LoginHandler? Instance;

    [NotSerialized] public LoginType loginType;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Login(LoginType loginType) => this.loginType = loginType;
}
