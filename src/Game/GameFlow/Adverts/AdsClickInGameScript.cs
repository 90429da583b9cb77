using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>A house advert's button: a click hands its link to the operating system (http and https only).</summary>
public sealed class AdsClickInGameScript : Behaviour, IPointerClickHandler
{
    public string ClickAds = "";

    public void OnPointerClick(PointerEventData e) => OnClickAds();

    public void OnClickAds() => OutsidePages.Open(ClickAds);
}
