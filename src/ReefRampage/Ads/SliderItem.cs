using Reef.Engine;

namespace ReefRampage.Ads;

/// <summary>One game of the swipe panel: a tap that was not a swipe opens its store page.</summary>
public sealed class SliderItem : Behaviour
{
    [NotSerialized] public int index;
    [NotSerialized] public string pkg = "";

    public void OnClick() => SliderView_Velkaro.Instance?.ItemClicked(this);
}
