using Reef.Engine;
using ReefRampage.Localization;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.UI;

namespace ReefRampage.Social;

/// <summary>
/// The star panel that asks for a rating at the end of a listed beach level: five stars, and a rate button for
/// four or five of them or a thank-you button for fewer (which never opens the store). Both end the prompts for
/// good; the not-now button, offered when the configuration says so, leaves them for a later level. Whichever
/// way it is answered, the level goes on to its win page a second later.
/// </summary>
public sealed class RatePopUp_Velkaro : Behaviour
{
    public const string RateClicked = "New_RatePop_Rate_Button_Clicked";
    public const string ThankyouClicked = "New_RatePop_Thankyou_Button_Clicked";
    public const string LaterClicked = "New_RatePop_later_Button_Clicked";

    /// <summary>Stars from this many on open the store's rate page.</summary>
    public const int RateFrom = 4;

    public static RatePopUp_Velkaro? Instance;

    [NotSerialized] public int selectedStars;

    /// <summary>The five stars in order; each star's first child is its filled picture.</summary>
    public Transform[] Stars = [];

    public GameObject? RateButton;
    public GameObject? ThankYouButton;
    public GameObject? LaterButton;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        var offerLater = ServerDataHandler.Instance?.BaseData?.RatePopUp.isNotNowButton == true;
        LaterButton?.SetActive(offerLater);
        selectedStars = 0;
        ShowFilled(0);
        // Until a star is chosen neither answer is offered: the stars are the question.
        RateButton?.SetActive(false);
        ThankYouButton?.SetActive(false);
        SetDefault(Stars.Length > 2 ? Stars[2].GameObject : null);
    }

    // The page's usual answer follows the question: first a star, then the answer that star offers.
    private void SetDefault(GameObject? answer)
    {
        if (GetComponent<ModalPage>() is { } page && answer?.GetComponent<Reef.Engine.Gui.GuiTexture>() is { } button) page.Default = button;
    }

    /// <summary>Star <paramref name="index"/> (0 to 4) was tapped.</summary>
    public void StarTapped(int index)
    {
        selectedStars = Math.Clamp(index + 1, 1, Stars.Length == 0 ? 5 : Stars.Length);
        if (selectedStars < RateFrom) EnableThankYou();
        else EnableRate();
        ShowFilled(selectedStars);
    }

    public void EnableRate()
    {
        RateButton?.SetActive(true);
        ThankYouButton?.SetActive(false);
        SetDefault(RateButton);
    }

    public void EnableThankYou()
    {
        RateButton?.SetActive(false);
        ThankYouButton?.SetActive(true);
        SetDefault(ThankYouButton);
    }

    public void RateButtonClicked() => RateButtonClicked(GameObject);

    public void RateButtonClicked(GameObject obj)
    {
        obj.SetActive(false);
        PluginManager.Instance?.MarkRated();
        PluginManager.Instance?.RateUS();
        FinishLevelSoon();
        PluginManager.Instance?.SetReachedPage(RateClicked);
    }

    public void ThankYouButtonClicked() => ThankYouButtonClicked(GameObject);

    public void ThankYouButtonClicked(GameObject obj)
    {
        obj.SetActive(false);
        PluginManager.Instance?.MarkRated();
        FinishLevelSoon();
        PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText("Thank You for Your Feedback"));
        PluginManager.Instance?.SetReachedPage(ThankyouClicked);
    }

    public void CloseButton() => CloseButton(GameObject);

    public void CloseButton(GameObject obj)
    {
        obj.SetActive(false);
        // Not now is an answer too: the level goes on, and the prompt may come at a later listed level.
        FinishLevelSoon();
        PluginManager.Instance?.SetReachedPage(LaterClicked);
    }

    private static void FinishLevelSoon() => GameManager._gameManagerScript?.Invoke(nameof(GameManager.FinishLevel), 1f);

    private void ShowFilled(int count)
    {
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i] is { ChildCount: > 0 } star) star.GetChild(0).GameObject.SetActive(i < count);
    }
}
