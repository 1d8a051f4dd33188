using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The game's own toast panel, for a scene that sets <see cref="PluginManager.toastPopUp"/> (this game's scenes
/// leave it empty and use the native toast). For now it shows and hides the panel; its slide-in comes with the
/// rest of the native layer.
/// </summary>
public sealed class ToastPopupScript : Behaviour
{
    public static ToastPopupScript? Instance;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(Transform.Parent?.GameObject ?? GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowToast() => PluginManager.Instance?.toastPopUp?.SetActive(true);

    public void hidetoast() => GameObject.SetActive(false);
}
