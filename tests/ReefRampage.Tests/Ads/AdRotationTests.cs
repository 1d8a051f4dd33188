using ReefRampage.Ads;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Ads;

/// <summary>
/// Which list position each advert request asks, for every showing type, over configured lists, as the network
/// fills or fails: the facade's own algorithm, with the test answering for the network.
/// </summary>
public sealed class AdRotationTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly PluginManager _plugin;

    public AdRotationTests()
    {
        _game.Load("EngineTest");
        var services = _game.Runtime.CreateObject("PluginManager");
        _plugin = services.AddComponent<PluginManager>();
        var config = services.AddComponent<ServerDataHandler>();
        _game.Until(() => config.isInitilized, 5, "the shipped configuration");
        // No wrapper: a request only sets the facade's state, and the test plays the network.
        _plugin.isInternetAvailable = true;
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<bool, ADSHOWINGTYPE, int, int, string, string> Sequences()
    {
        var data = new TheoryData<bool, ADSHOWINGTYPE, int, int, string, string>();
        foreach (var rewarded in new[] { false, true })
        {
            // kind, showing type, list length, backup count, the network's answers, the positions asked
            data.Add(rewarded, ADSHOWINGTYPE.NORMAL, 3, 0, "ok ok ok", "0 0 0");
            data.Add(rewarded, ADSHOWINGTYPE.NORMAL, 3, 0, "fail fail ok ok", "0 1 2 0");
            data.Add(rewarded, ADSHOWINGTYPE.NORMAL, 3, 0, "fail fail fail ok", "0 1 2 0");
            data.Add(rewarded, ADSHOWINGTYPE.ROTATIONAL, 3, 0, "ok ok ok ok", "0 1 2 0");
            data.Add(rewarded, ADSHOWINGTYPE.ROTATIONAL, 3, 0, "fail ok ok", "0 1 2");
            data.Add(rewarded, ADSHOWINGTYPE.ROTATIONAL, 3, 0, "ok fail fail ok ok", "0 1 2 0 1");
            data.Add(rewarded, ADSHOWINGTYPE.BACKUP_ROTATIONAL, 4, 2, "ok ok ok ok", "0 1 0 1");
            // Both rotation positions fail: the first backup; then the rotation starts over.
            data.Add(rewarded, ADSHOWINGTYPE.BACKUP_ROTATIONAL, 4, 2, "fail fail ok ok", "0 1 2 0");
            // The second rotation position fails while the first is untried in this round: back to the first.
            data.Add(rewarded, ADSHOWINGTYPE.BACKUP_ROTATIONAL, 4, 2, "ok fail ok ok", "0 1 0 1");
            // Nothing fills: the rotation, every backup, and round again.
            data.Add(rewarded, ADSHOWINGTYPE.BACKUP_ROTATIONAL, 4, 2, "fail fail fail fail fail fail", "0 1 2 3 0 1");
            data.Add(rewarded, ADSHOWINGTYPE.BACKUP_ROTATIONAL, 5, 3, "fail fail fail ok ok", "0 1 2 3 0");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Requests_walk_the_configured_list_by_the_showing_type(bool rewarded, ADSHOWINGTYPE type, int length, int backups, string answers, string positions)
    {
        Configure(type, length, backups);
        var asked = new List<int>();
        Request(rewarded);
        foreach (var answer in answers.Split(' '))
        {
            Assert.Equal(ADS.LOADING, State(rewarded));
            asked.Add(rewarded ? _plugin.RewardedVideoAdIndex : _plugin.RequestInterstitialIndex);
            if (answer == "ok")
            {
                // Filled, then shown: the next advert is a new request.
                SetState(rewarded, ADS.IRONSOURCE);
                SetState(rewarded, ADS.NONE);
                Request(rewarded);
            }
            else if (rewarded) _plugin.RewardedRequestFailed();
            else _plugin.InterstitialRequestFailed();
        }

        Assert.Equal(positions, string.Join(' ', asked));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_while_one_is_under_way_or_ready_is_ignored_and_an_empty_list_asks_nothing(bool rewarded)
    {
        Configure(ADSHOWINGTYPE.NORMAL, 3, 0);
        Request(rewarded);
        SetIndex(rewarded, 2);
        Request(rewarded);
        Assert.Equal((ADS.LOADING, 2), (State(rewarded), Index(rewarded)));
        SetState(rewarded, ADS.IRONSOURCE);
        Request(rewarded);
        Assert.Equal((ADS.IRONSOURCE, 2), (State(rewarded), Index(rewarded)));

        Configure(ADSHOWINGTYPE.ROTATIONAL, 0, 0);
        SetState(rewarded, ADS.NONE);
        Request(rewarded);
        Assert.Equal(ADS.NONE, State(rewarded));
    }

    [Fact]
    public void Offline_no_rewarded_video_is_requested()
    {
        Configure(ADSHOWINGTYPE.NORMAL, 3, 0);
        _plugin.isInternetAvailable = false;
        _plugin.RequestRewardedVideoAd();
        Assert.Equal(ADS.NONE, _plugin.LoadedRewardedAd);
    }

    [Theory]
    // type, backup count, list length, preference before, in-game count before: position and count after
    [InlineData(ADSHOWINGTYPE.ROTATIONAL, 0, 3, 2, 0, 0, 0)]
    [InlineData(ADSHOWINGTYPE.BACKUP_ROTATIONAL, 2, 4, 1, 2, 0, 1)]
    [InlineData(ADSHOWINGTYPE.BACKUP_ROTATIONAL, 5, 3, 2, 1, 0, 1)]
    public void A_new_rotation_request_starts_one_further_and_wraps(ADSHOWINGTYPE type, int backups, int length, int preference, int count, int expected, int countAfter)
    {
        Assert.Equal(expected, AdRotation.Next(type, backups, length, ref preference, ref count));
        Assert.Equal((expected, countAfter), (preference, count));
    }

    private void Configure(ADSHOWINGTYPE type, int length, int backups)
    {
        var data = ServerDataHandler.Instance!.BaseData!;
        data.InterstitialAdsShowingType = data.RewardedAdsShowingType = type;
        data.BackupRotationalInterstitialAdsCount = data.BackupRotationalRewardedAdsCount = backups;
        data.InterstitialAds = [.. Enumerable.Repeat(ADS.IRONSOURCE, length)];
        data.RewardVideoAds = [.. Enumerable.Repeat(ADS.IRONSOURCE, length)];
    }

    private void Request(bool rewarded)
    {
        if (rewarded) _plugin.RequestRewardedVideoAd();
        else _plugin.RequestInterstitial();
    }

    private ADS State(bool rewarded) => rewarded ? _plugin.LoadedRewardedAd : _plugin.LoadedAd;

    private int Index(bool rewarded) => rewarded ? _plugin.RewardedVideoAdIndex : _plugin.RequestInterstitialIndex;

    private void SetState(bool rewarded, ADS state)
    {
        if (rewarded) _plugin.LoadedRewardedAd = state;
        else _plugin.LoadedAd = state;
    }

    private void SetIndex(bool rewarded, int index)
    {
        if (rewarded) _plugin.RewardedVideoAdIndex = index;
        else _plugin.RequestInterstitialIndex = index;
    }
}
