/*
 * Checks the rotation of in-game house adverts and the link opened by a click on one. The rotation
 * is followed frame by frame through the script's Current object, which is a copy made from an
 * inactive template, while the click test reads the addresses recorded by the fake system.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Game.Tests.GameFlow.Adverts;

public class HouseAdvertTests : MenuFixture
{
    [Fact]
    public void ThreeTemplates_CycleEveryTenSeconds_InOrder_EachRemovedNineSecondsAfterItShows()
    {
        var parent = Panel("Slot");
        var templates = new GameObject?[3];
        for (int i = 0; i < 3; i++) templates[i] = Panel("Ad" + i, active: false);
        var script = new GameObject("HouseAds").AddComponent<InGameAdsScript>(s =>
        {
            s.Ads = templates;
            s.ParentOfAds = parent;
        });

        // When each copy appeared and when it was gone, in frames of 0.02 s.
        var copies = new List<GameObject>();
        // Frame numbers, with the same index as copies.
        var appeared = new List<int>();
        var gone = new Dictionary<GameObject, int>();
        // Six adverts start at about frames 0 to 2500 and the last is gone near 2950, so 2960
        // frames see it removed but stop before a seventh at 3000.
        for (int frame = 0; frame <= 2960; frame++)
        {
            // Current is sampled before the frame runs, so an advert present from the start is
            // noted at frame 0.
            if (script.Current is { } c && !copies.Contains(c))
            {
                copies.Add(c);
                appeared.Add(frame);
                Assert.Same(parent.Node, c.Node.Parent);
                Assert.True(c.ActiveSelf);
            }
            foreach (var copy in copies)
                if (copy.IsDestroyed && !gone.ContainsKey(copy)) gone[copy] = frame;
            Frames(1);
        }

        Assert.Equal(new[] { "Ad0", "Ad1", "Ad2", "Ad0", "Ad1", "Ad2" }, copies.ConvertAll(c => c.Name));
        for (int i = 0; i < copies.Count; i++)
        {
            // Ten seconds are 500 frames of 0.02 s and nine seconds are 450; one frame of slack
            // covers rounding in the waits.
            Assert.InRange(appeared[i] - i * 500, 0, 1);
            Assert.InRange(gone[copies[i]] - appeared[i], 450, 451);
        }
        Assert.All(templates, t => Assert.False(t!.ActiveSelf));
    }

    /// <summary>
    /// Twenty-five seconds would cover two changes. Each change would bring a new copy, so
    /// comparing identity detects it even though both slots hold the same template.
    /// </summary>
    [Fact]
    public void DisablingTheScript_StopsTheCycle()
    {
        var parent = Panel("Slot");
        var template = Panel("Ad", active: false);
        var holder = new GameObject("HouseAds");
        var script = holder.AddComponent<InGameAdsScript>(s =>
        {
            s.Ads = new GameObject?[] { template, template };
            s.ParentOfAds = parent;
        });
        var first = script.Current;
        holder.SetActive(false);
        Seconds(25f);
        Assert.Same(first, script.Current);
    }

    [Fact]
    public void AHouseAdvertClick_OpensItsLink_OnlyWhenItIsAWebAddress()
    {
        var ad = new GameObject("Ad").AddComponent<AdsClickInGameScript>(a => a.ClickAds = OutsidePages.FreeRacePage);
        ad.OnClickAds();
        // This address is not a web one, so the list of opened pages must still hold just the
        // first.
        ad.ClickAds = "market://details?id=circuit.rush";
        ad.OnClickAds();
        Assert.Equal(new[] { OutsidePages.FreeRacePage }, os.Opened);
    }
}
