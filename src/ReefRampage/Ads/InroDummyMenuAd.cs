using Reef.Engine;

namespace ReefRampage.Ads;

/// <summary>A placeholder for an advert page: it only says so when it starts.</summary>
public sealed class InroDummyMenuAd : Behaviour
{
    protected override void Start() => Log.Info("Calling Dummmy Menu Ad");
}
