using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Social;

/// <summary>
/// The friends page's list: one row (<see cref="ItemTemplate"/>, a prefab) per friend under <see cref="Content"/>
/// in the scroll view, with the friend's name, picture and the send and receive buttons their requests allow.
/// With no friend the page's empty state shows.
/// </summary>
public sealed class FacebookFriendsHandler : Behaviour
{
    public static FacebookFriendsHandler? Instance;

    public CanvasScrollView? ScrollView;
    public UiRect? Content;

    /// <summary>The prefab of one row.</summary>
    public string ItemTemplate = "FriendRow";

    /// <summary>Height of a row in the list, reference pixels.</summary>
    public float rowHeight = 96f;

    /// <summary>Where a friend's picture is, with {0} for the friend's id; empty: no pictures.</summary>
    public string pictureAddress = "";

    /// <summary>What shows while the list is empty.</summary>
    public GameObject? EmptyState;

    private readonly List<UserItem> _rows = [];

    public IReadOnlyList<UserItem> Rows => _rows;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded += OnFriendsLoaded;

    protected override void OnDisable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded -= OnFriendsLoaded;

    public void OnFriendsLoaded(FacebookFriends friends)
    {
        var page = FacebookRequestFriendsHandler.Instance;
        if (friends.data.Count > 0 && page is not null)
        {
            if (page.SelectAll is not null) page.SelectAll.Interactable = true;
            if (page.AskSelectedButton is not null) page.AskSelectedButton.Interactable = true;
        }

        // A list loaded again replaces the rows of the one before.
        foreach (var old in _rows) Destroy(old.GameObject);
        _rows.Clear();
        for (var i = 0; i < friends.data.Count; i++)
        {
            var friend = friends.data[i];
            var row = Runtime.Instantiate(ItemTemplate, Content?.Transform);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            if (row.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(0f, -rowHeight * (i + 0.5f));
            if (row.GetComponent<UserItem>() is not { } item)
            {
                Log.Error($"Friends page: the row prefab '{ItemTemplate}' has no UserItem.");
                return;
            }

            item.itemIndex = i;
            item.userID = friend.id;
            if (item.Name is not null) item.Name.Text = friend.name;
            if (pictureAddress.Length > 0 && FacebookHandler_Velkaro.Instance is { } wrapper)
                wrapper.DownloadPicture(string.Format(CultureInfo.InvariantCulture, pictureAddress, Uri.EscapeDataString(friend.id)), item.SetPicture);
            var requests = page?.AppRequestsByFriend.GetValueOrDefault(friend.id);
            if (item.SendButton is not null) item.SendButton.Interactable = requests is { asks.Count: > 0 };
            if (item.ReceiveButton is not null) item.ReceiveButton.Interactable = requests is { gives.Count: > 0 };
            _rows.Add(item);
        }

        if (Content is not null) Content.SizeDelta = Content.SizeDelta with { Y = Math.Max(1f, rowHeight * friends.data.Count) };
        EmptyState?.SetActive(friends.data.Count == 0);
    }
}
