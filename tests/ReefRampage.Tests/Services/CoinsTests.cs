/*
 * The coin balance lives in the game's preferences under one key, and these tests check the two
 * ways it changes. AddCoins runs on the services object of a loaded game, because it also raises
 * an event and may show a toast. SpendCoins is static and needs only a settings store.
 */
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Services;

public sealed class CoinsTests
{
    private static (GameFixture Game, BridgeManager_Velkaro Bridge, List<int> Totals) WithServices(int coins)
    {
        var game = new GameFixture().Load("EngineTest");
        game.Runtime.Instantiate("Services");
        game.Frames(1);
        // The balance is written directly to the preferences before the handler is attached, so
        // the list holds only totals announced by AddCoins. The caller disposes the returned game.
        game.Prefs.SetInt(SharkGameEnum._inGameCash, coins);
        var totals = new List<int>();
        BridgeManager_Velkaro.CoinsAddedEvent += totals.Add;
        return (game, BridgeManager_Velkaro.Instance!, totals);
    }

    /// <summary>
    /// A toast needs both the flag and a gain, so -40 and 0 stay silent even with true. In the last
    /// case the sum would pass the int range, and the balance stops at int.MaxValue instead of
    /// wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(100, 500, true, 600, "500 Coins added successfully")]
    [InlineData(100, 500, false, 600, "")]
    [InlineData(100, -40, true, 60, "")]
    [InlineData(100, 0, true, 100, "")]
    [InlineData(int.MaxValue - 10, 500, false, int.MaxValue, "")]
    public void AddCoins_changes_the_balance_says_so_for_a_gain_and_tells_the_new_total(int before, int add, bool toast, int after, string said)
    {
        var (game, bridge, totals) = WithServices(before);
        using (game)
        {
            bridge.AddCoins(add, toast);
            Assert.Equal(after, game.Prefs.GetInt(SharkGameEnum._inGameCash));
            Assert.Equal([after], totals);
            Assert.Equal(said, game.Runtime.FindObjectOfType<ToastPopupScript>()!.Text);
            if (said.Length > 0)
            {
                Assert.True(game.Runtime.FindObjectOfType<ToastPopupScript>()!.IsShowing);
                game.Seconds(ToastPopupScript.ShowSeconds + 1);
                Assert.False(game.Runtime.FindObjectOfType<ToastPopupScript>()!.IsShowing);
            }
        }
    }

    /// <summary>
    /// A price equal to the balance is covered and leaves 0; one coin short is refused and the 4999
    /// stay untouched.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, true, 0)]
    [InlineData(4999, 5000, false, 4999)]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(int before, int price, bool spent, int after)
    {
        var prefs = new Reef.Engine.Storage.SettingsStore();
        prefs.SetInt(SharkGameEnum._inGameCash, before);
        Assert.Equal(spent, BridgeManager_Velkaro.SpendCoins(prefs, price));
        Assert.Equal(after, prefs.GetInt(SharkGameEnum._inGameCash));
    }
}
