using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>
/// Coins the player is paid fly from where they were earned into the coin counter, which counts up as they land
/// (a <see cref="TextPunch"/> on the counter gives each landing its swell and its sound). It watches the stored
/// balance, so every payment shows, whoever made it; spending shows at once. Looks only, on real time: the coins
/// are in the balance the moment they are paid, and their paths are fixed, drawing on no random numbers.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Shows the balance as the coins land.</summary>
    public GuiText? Counter;
    /// <summary>Where the coins land (the counter's coin).</summary>
    public GuiTexture? Target;
    /// <summary>Where they rise from (the middle of the board that paid them).</summary>
    public GuiTexture? From;
    public Texture? Coin;

    /// <summary>Seconds from a payment to the first coin leaving (the page that pays is still sliding in).</summary>
    public float Delay = 1.2f;
    public float FlightSeconds = 0.65f;
    /// <summary>Seconds between one coin's start and the next.</summary>
    public float Stagger = 0.08f;
    public int MostCoins = 10;
    /// <summary>Size of a flying coin on the 1280 × 800 page.</summary>
    public float CoinSize = 44f;

    private readonly List<Flight> _flights = [];
    private readonly List<GuiTexture> _idle = [];
    private int _shown;
    private int _paid;

    /// <summary>The balance the counter shows now (the coins still in the air are not in it yet).</summary>
    public int Shown => _shown;

    /// <summary>Coins in the air.</summary>
    public int InFlight => _flights.Count;

    protected override void Start()
    {
        _shown = _paid = Balance;
        Write();
    }

    private int Balance => Prefs.GetInt(SharkGameEnum._inGameCash);

    protected override void LateUpdate()
    {
        var balance = Balance;
        if (balance < _paid)
        {
            // Spent: the counter shows it at once, coins in the air included.
            foreach (var f in _flights) Park(f.Coin);
            _flights.Clear();
            _shown = _paid = balance;
            Write();
        }
        else if (balance > _paid)
        {
            Launch(balance - _paid);
            _paid = balance;
        }

        // Coins paid before their page is in (a video watched on the popup before it) wait for the page.
        var dt = UIparent.OnShownPage(GameObject) ? Time.UnscaledDeltaTime : 0f;
        for (var i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            f.Age += dt;
            if (f.Age < 0f)
            {
                f.Coin.Enabled = false;
                continue;
            }
            var t = MathF.Min(1f, f.Age / FlightSeconds);
            if (t >= 1f)
            {
                Park(f.Coin);
                _flights.RemoveAt(i--);
                _shown += f.Worth;
                Write();
                continue;
            }
            Place(f, t);
        }
    }

    /// <summary>A payment: a few coins (more for more, up to <see cref="MostCoins"/>) that carry it between them.</summary>
    private void Launch(int amount)
    {
        var count = Math.Clamp(amount / 50, 1, MostCoins);
        for (var i = 0; i < count; i++)
        {
            var worth = amount / count + (i < amount % count ? 1 : 0);
            _flights.Add(new Flight(TakeCoin(), worth, i, -(Delay + i * Stagger)));
        }
    }

    /// <summary>Along a curve from the board (each coin from its own spot on a spiral) up and over to the counter, faster as it goes.</summary>
    private void Place(Flight f, float t)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var from = From is not null ? From.GetScreenRect().Center : screen / 2f;
        var to = Target is not null ? Target.GetScreenRect().Center : new Vector2(screen.X * 0.9f, screen.Y * 0.9f);
        var angle = f.Index * 2.39996f;
        var start = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.05f * screen.Y * (1f + f.Index % 3));
        var control = new Vector2((start.X + to.X) / 2f, MathF.Max(start.Y, to.Y) + 0.25f * screen.Y);
        var e = t * t;
        var at = (1f - e) * (1f - e) * start + 2f * (1f - e) * e * control + e * e * to;
        var size = new Vector2(CoinSize / ScreenFit.PageWidth * screen.X, CoinSize / ScreenFit.PageHeight * screen.Y) * (1.15f - 0.35f * t);
        var coin = f.Coin;
        coin.Enabled = true;
        coin.Transform.Position = new Vector3(0f, 0f, (Target?.Depth ?? 100f) + 1f);
        coin.PixelInset = new Rect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y);
    }

    private void Write()
    {
        if (Counter is not null) Counter.Text = _shown.ToString(CultureInfo.InvariantCulture);
    }

    private GuiTexture TakeCoin()
    {
        if (_idle.Count > 0)
        {
            var reused = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            return reused;
        }
        // A coin is a backdrop to the taps: it never takes one, nor hides a button from one.
        var obj = Runtime.CreateObject(GameObject.Name + " coin");
        obj.Tag = "BG";
        obj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var coin = obj.AddComponent<GuiTexture>();
        coin.Texture = Coin ?? Runtime.Assets.Find<Texture>("Coin");
        coin.Enabled = false;
        return coin;
    }

    private void Park(GuiTexture coin)
    {
        coin.Enabled = false;
        _idle.Add(coin);
    }

    private sealed class Flight(GuiTexture coin, int worth, int index, float age)
    {
        public GuiTexture Coin { get; } = coin;
        public int Worth { get; } = worth;
        public int Index { get; } = index;
        public float Age { get; set; } = age;
    }
}
