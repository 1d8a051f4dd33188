using Reef.Engine;

namespace ReefRampage.Social;

/// <summary>
/// The games services: sign-in, leaderboards, achievements and the cloud save. The facade already forwards to
/// these operations; what they do comes with the games-services work.
/// </summary>
public sealed class GooglePlayGamesHandler : Behaviour
{
    /// <summary>What follows a successful sign-in.</summary>
    public enum SignInType
    {
        LEADERBOARD = 0,
        ACHEIVMENTS = 1,
        CLOUD_DATA = 2,
        NONE = 3,
    }

    public static GooglePlayGamesHandler? Instance;

    [NotSerialized] public bool isInitialized;
    [NotSerialized] public SignInType signInType = SignInType.NONE;
    [NotSerialized] public bool isSignIn;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SignIn(SignInType signInType) => this.signInType = signInType;

    public void Logout() => isSignIn = false;

    public void ReportScore(string leaderboardID, long score)
    {
    }

    public void ReportProgress(string achievmentID, double progress)
    {
    }
}
