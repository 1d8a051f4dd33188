using Reef.Engine;

namespace ReefRampage.Platform;

/// <summary>
/// The desktop's stand-in for the social SDK: it answers as a service the player is signed out of. Sign-in is
/// not available here (it answers with a failure), the player has no friends and no requests, and whatever
/// else it is asked (sharing, events, purchases, deleting a request) is taken and dropped. Answers come as the
/// service's JSON, on the frame after the request, as the phone's SDK would deliver them.
/// </summary>
public sealed class SocialClient
{
    public const string Unavailable = "Sign-in with the social service is not available on this computer";

    private readonly Behaviour _host;

    public SocialClient(Behaviour host) => _host = host;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => false;

    public void Init(Action done)
    {
        IsInitialized = true;
        Later(done);
    }

    /// <summary>Answers (success, message): never a success here.</summary>
    public void LogIn(Action<bool, string> done) => Later(() => done(false, Unavailable));

    public void LogOut()
    {
    }

    /// <summary>A request of the service's graph ("me/friends", "me/apprequests", …): its JSON answer.</summary>
    public void Api(string query, Action<string> done) => Later(() => done("""{"data":[]}"""));

    /// <summary>Things the service takes and answers nothing to.</summary>
    public void Drop(string what) => _host.Runtime.Log.Info("Social service (signed out): " + what + " dropped.");

    private void Later(Action answer) => _host.StartRoutine(Next(answer));

    private static System.Collections.IEnumerator Next(Action answer)
    {
        yield return null;
        answer();
    }
}
