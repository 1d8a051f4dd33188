namespace ReefRampage.Surface;

/// <summary>When a camera rig takes its follow step.</summary>
public enum FollowUpdate
{
    /// <summary>On physics steps when the target has a moving physics body, otherwise after every frame.</summary>
    Auto,
    FixedUpdate,
    LateUpdate,
}
