namespace ReefRampage.Services;

/// <summary>The promo code and its gift.</summary>
public sealed class Promo
{
    /// <summary>Not read by the game.</summary>
    public bool isEnabled;

    public int PromoCoins;

    /// <summary>Compared without regard to letter case.</summary>
    public string PromoCode = "";
}
