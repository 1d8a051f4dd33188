using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Social;

/// <summary>
/// One friend's row on the friends page: the name, the profile picture, a check box that adds the friend to the
/// page's selection, and send and receive buttons that are usable when the friend asked for something or sent
/// something.
/// </summary>
public sealed class UserItem : Behaviour
{
    public new CanvasText? Name;
    public CanvasImage? ProfilePicture;
    [NotSerialized] public string userID = "";
    [NotSerialized] public int itemIndex;
    public CanvasToggle? checkBox;
    [NotSerialized] public Texture? PlayerProfilePic;
    public CanvasButton? ReceiveButton;
    public CanvasButton? SendButton;

    protected override void Awake()
    {
        if (checkBox is not null) checkBox.ValueChanged += OnChecked;
        if (ReceiveButton is not null) ReceiveButton.Clicked += Receive;
        if (SendButton is not null) SendButton.Clicked += Send;
    }

    private void OnChecked(bool on)
    {
        if (FacebookRequestFriendsHandler.Instance is not { } page) return;
        if (on)
        {
            if (!page.selectedFriends.Contains(userID)) page.selectedFriends.Add(userID);
        }
        else page.selectedFriends.Remove(userID);
    }

    /// <summary>Takes what the friend gave: each request is logged and deleted on the service.</summary>
    public void Receive()
    {
        if (ReceiveButton is not null) ReceiveButton.Interactable = false;
        if (FacebookRequestFriendsHandler.Instance is not { } page || !page.AppRequestsByFriend.TryGetValue(userID, out var requests)) return;
        foreach (var give in requests.gives)
        {
            Log.ErrorTrace(give.id);
            page.DeleteRequest(give.id);
        }
    }

    /// <summary>Answers what the friend asked for (nothing goes out in this game).</summary>
    public void Send()
    {
        if (SendButton is not null) SendButton.Interactable = false;
    }

    /// <summary>Shows a downloaded profile picture.</summary>
    public void SetPicture(Texture picture)
    {
        PlayerProfilePic = picture;
        if (ProfilePicture is not null) ProfilePicture.Texture = picture;
    }
}
