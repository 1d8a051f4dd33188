namespace Reef.Engine.Tests.Serialization;

// Records shaped like the game's configuration and save data: lower-case public fields, a property among them,
// defaults set by initialisers, nesting, lists, arrays and an enum.

public enum Rarity
{
    Common,
    Rare,
    Legendary,
}

public class Priced
{
    public int price;
}

public sealed class ShopItem : Priced
{
    public string name = "";
    public Rarity rarity;
    public int Stock { get; set; }
    public bool enabled = true;
    public List<int> levels = [];
    public float[] weights = [];
    public Bonus? bonus;
}

public sealed class Bonus
{
    public string kind = "";
    public double amount;
}
