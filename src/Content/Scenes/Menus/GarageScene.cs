/*
 * Puts together the car selection screen around one canvas: VehicleSelection holds the choice and
 * receives most of the widgets, GarageStats refreshes the car card from it, and mm_handler answers
 * the quit dialog. Build first turns RaceManager.VehicleChoice into arrays that share one index,
 * then the private builders create the widgets and store them in the components' fields.
 * VehicleSelection must exist before the builders run, since the buttons take its methods as click
 * handlers. From then on GarageStats reads carNo in its Update and starts the garage's fill
 * routine when the number changes.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The garage ("Vehicle_Selection", and the same garage as "Vehicle"): the career cars turn one at a time on the
/// stand under the circling menu camera, with the money line and the video button at the top, the arrows at the
/// sides, the car's name and stat bars at the bottom left and its lock box or select button at the bottom right.
/// </summary>
public static class GarageScene
{
    public const string Name = VehicleSelection.SceneName;
    public const string OtherName = mm_handler.GarageScene;

    /// <summary>Prices in garage money of the cars in the garage's order (the first is every player's own).</summary>
    public static readonly int[] Prices = { 0, 3500, 6000, 9000, 15000 };

    public static void Build(Scene scene)
    {
        var turntable = MenuStage.Build(scene);
        var choice = RaceManager.VehicleChoice;
        // Each array has one entry per choice, in the same order, so index i means the same car in
        // cars, names, stats, keys and Prices. A car added to VehicleChoice therefore needs a
        // price at the same position.
        var cars = new GameObject?[choice.Length];
        var names = new string[choice.Length];
        var stats = new float[choice.Length][];
        var keys = new string[choice.Length];
        for (int i = 0; i < choice.Length; i++)
        {
            var design = RaceMenuCatalog.Design(choice[i].vehicle);
            cars[i] = MenuStage.DisplayCar(design, turntable.Node);
            // Just the first car starts visible; they all share the turntable, so two active ones
            // would stand inside each other.
            cars[i]!.SetActive(i == 0);
            names[i] = design.DisplayName;
            // StatsOf works the four values out of the design's tuning and clamps each to 0.08..1,
            // so no bar has an empty target. A mass of 1250, for example, gives a strength of
            // (1250 - 700) / 1100 = 0.5.
            stats[i] = GarageStats.StatsOf(design);
            keys[i] = choice[i].key;
        }
        MenuStage.MenuCamera(turntable, new Vector3(-4.5f, 2.4f, -7f), 0.55f, 0.01f);

        var canvas = Ui.Canvas("GarageCanvas");
        var garage = canvas.GameObject.AddComponent<VehicleSelection>(g =>
        {
            g.cars = cars;
            // A copy, so that a change to the component's array cannot reach the shared static
            // one.
            g.xps = (int[])Prices.Clone();
        });
        var handler = canvas.GameObject.AddComponent<mm_handler>();

        BuildTopBar(canvas, garage);
        BuildArrows(canvas, garage);
        var card = canvas.GameObject.AddComponent<GarageStats>(s =>
        {
            s.garage = garage;
            s.names = names;
            s.stats = stats;
            s.ownedKeys = keys;
        });
        // Has to happen before the card's first Update: GarageStats records the shown car before
        // it fills and skips a missing bar, so a bar assigned later would stay at zero until
        // another car is shown.
        BuildCarCard(canvas, garage, card);
        BuildBuyCorner(canvas, garage);
        garage.notEnoughCash = BuildNotEnoughCash(canvas);
        // Both components hold this same dialog, but its buttons call handler, whichever of the
        // two opened it.
        var quit = MenuLook.QuitDialog(canvas, handler.yes, handler.no);
        garage.exit = quit;
        handler.exit = quit;
    }

    private static void BuildTopBar(Canvas canvas, VehicleSelection garage)
    {
        var back = MenuLook.Button(canvas, "GarageBack_UI", "< Back", 24f, garage.baCK);
        MenuLook.At(back, 0f, 1f, 24f, -22f, 150f, 54f);
        var title = MenuLook.Label(canvas, "GarageTitle", "GARAGE", 46f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(title, 0.5f, 1f, 0f, -22f, 400f, 60f);

        var money = Ui.Panel(canvas, "MoneyPanel", 12f);
        MenuLook.At(money, 1f, 1f, -24f, -22f, 250f, 54f);
        var label = MenuLook.Label(money, "MoneyLabel", "CASH", 16f, TextAnchor.MiddleLeft, bold: true);
        label.Color = MenuLook.Accent;
        MenuLook.At(label, 0f, 0.5f, 16f, 0f, 60f, 30f);
        garage.XPText = MenuLook.Label(money, "XPText", "", 28f, TextAnchor.MiddleRight, bold: true);
        garage.XPText.WordWrap = false;
        MenuLook.At(garage.XPText, 1f, 0.5f, -16f, 0f, 170f, 40f);

        // The +500 is only wording: no amount is passed to RequestRewardBasedVideo, so editing the
        // label does not change the reward.
        var video = MenuLook.Button(canvas, "WatchVideo_UI", "Watch a video: +500", 20f, garage.RequestRewardBasedVideo, new Color(0.15f, 0.5f, 0.3f, 0.96f));
        MenuLook.At(video, 1f, 1f, -24f, -88f, 250f, 46f);
    }

    private static void BuildArrows(Canvas canvas, VehicleSelection garage)
    {
        var left = MenuLook.Button(canvas, "Prev_UI", "<", 48f, garage.OnBackButton);
        MenuLook.At(left, 0f, 0.5f, 40f, 30f, 86f, 86f);
        // Half of the 86 unit side, which turns the rounded square into a circle; it replaces the
        // radius of 12 that MenuLook.Button sets.
        left.GetComponent<UiImage>()!.CornerRadius = 43f;
        garage.left = left.GameObject;
        var right = MenuLook.Button(canvas, "Next_UI", ">", 48f, garage.OnNextButton);
        MenuLook.At(right, 1f, 0.5f, -40f, 30f, 86f, 86f);
        right.GetComponent<UiImage>()!.CornerRadius = 43f;
        garage.right = right.GameObject;
    }

    /// <summary>Bottom left: the car's name, an owned badge and the four stat bars.</summary>
    private static void BuildCarCard(Canvas canvas, VehicleSelection garage, GarageStats card)
    {
        var panel = Ui.Panel(canvas, "CarCard", 14f);
        MenuLook.At(panel, 0f, 0f, 24f, 24f, 400f, 230f);
        card.nameText = MenuLook.Label(panel, "CarName", "", 34f, TextAnchor.MiddleLeft, bold: true);
        card.nameText.WordWrap = false;
        MenuLook.At(card.nameText, 0f, 1f, 20f, -14f, 230f, 44f).Pivot = new Vector2(0f, 1f);
        var owned = Ui.Image(panel, "OwnedBadge", MenuLook.Good);
        owned.CornerRadius = 8f;
        owned.RaycastTarget = false;
        MenuLook.At(owned, 1f, 1f, -20f, -20f, 100f, 30f);
        var ownedText = Ui.Text(owned, "Text", "OWNED", 17f, TextAnchor.MiddleCenter);
        ownedText.Bold = true;
        ownedText.Color = MenuLook.Ink;
        ownedText.RectTransform.Stretch();
        card.ownedBadge = owned.GameObject;

        // The order must match the array from StatsOf, because GarageStats sends s[0] to Strength,
        // s[1] to Speed, s[2] to Handling and s[3] to Acceleration.
        string[] labels = { "Strength", "Speed", "Handling", "Acceleration" };
        var bars = new UiImage[4];
        for (int i = 0; i < 4; i++)
        {
            float y = -78f - i * 36f;
            var label = MenuLook.Label(panel, labels[i] + "Label", labels[i], 19f, TextAnchor.MiddleLeft);
            label.Shadow = false;
            label.Color = MenuLook.DimText;
            // At makes the top left anchor the pivot as well; moving the pivot to mid height puts
            // the label and its bar on the same centre line, -78, -114, -150 or -186.
            MenuLook.At(label, 0f, 1f, 20f, y, 140f, 28f).Pivot = new Vector2(0f, 0.5f);
            bars[i] = Ui.FillBar(panel, labels[i], MenuLook.Accent, FillMethod.Horizontal, cornerRadius: 5f);
            bars[i].FillAmount = 0f;
            // bars[i] is the moving fill, so its parent, the bar's frame, is what gets placed: 216
            // wide from x = 160, it ends at 376 in the 400 wide panel.
            bars[i].Node.Parent!.GameObject.GetComponent<RectTransform>()!
                .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(160f, y), new Vector2(216f, 12f));
        }
        garage.Strength = bars[0];
        garage.Speed = bars[1];
        garage.Handling = bars[2];
        garage.Acceleration = bars[3];
    }

    /// <summary>Bottom right: the lock box with the price and the buy button, or the select button for an owned car.</summary>
    private static void BuildBuyCorner(Canvas canvas, VehicleSelection garage)
    {
        var box = Ui.Panel(canvas, "LockedDialog", 14f);
        MenuLook.At(box, 1f, 0f, -24f, 24f, 330f, 170f);
        MenuIcons.Padlock(box, -120f, 46f, 40f, MenuLook.Accent);
        var locked = MenuLook.Label(box, "LockedTitle", "LOCKED", 26f, TextAnchor.MiddleLeft, bold: true);
        MenuLook.At(locked, 0f, 1f, 82f, -40f, 200f, 36f).Pivot = new Vector2(0f, 0.5f);
        var priceLabel = MenuLook.Label(box, "PriceLabel", "Price", 18f, TextAnchor.MiddleLeft);
        priceLabel.Color = MenuLook.DimText;
        MenuLook.At(priceLabel, 0f, 1f, 82f, -72f, 80f, 26f).Pivot = new Vector2(0f, 0.5f);
        garage.buyText = MenuLook.Label(box, "PriceText", "", 26f, TextAnchor.MiddleRight, bold: true);
        garage.buyText.WordWrap = false;
        MenuLook.At(garage.buyText, 1f, 1f, -22f, -72f, 170f, 34f).Pivot = new Vector2(1f, 0.5f);
        var buy = MenuLook.Button(box, "Buy_UI", "Buy", 28f, garage.BuyButtonClicked, MenuLook.Accent);
        MenuLook.At(buy, 0.5f, 0f, 0f, 20f, 290f, 56f);
        // The box and the select button occupy the same bottom right corner at the same width, so
        // they would overlap if both were active. The box therefore starts hidden.
        box.GameObject.SetActive(false);
        garage.Lockeddialoge = box.GameObject;

        var select = MenuLook.Button(canvas, "Select_UI", "Select  >", 32f, garage.SelectButton, MenuLook.Accent);
        MenuLook.At(select, 1f, 0f, -24f, 24f, 330f, 76f);
        garage.selectButton = select.GameObject;
    }

    private static GameObject BuildNotEnoughCash(Canvas canvas)
    {
        var box = MenuLook.Dialog(canvas, "NotEnoughCash", 560f, 220f, out var root);
        var title = MenuLook.Label(box, "NotEnoughTitle", "Not enough cash", 38f, TextAnchor.MiddleCenter, bold: true);
        title.Color = new Color(1f, 0.4f, 0.3f);
        MenuLook.At(title, 0.5f, 1f, 0f, -62f, 520f, 52f);
        var note = MenuLook.Label(box, "NotEnoughNote", "Win races or watch a video to earn more.", 22f, TextAnchor.MiddleCenter);
        note.Color = MenuLook.DimText;
        MenuLook.At(note, 0.5f, 0f, 0f, 62f, 520f, 34f);
        // The dialog has no button of its own, so hiding it again is left to whoever holds the
        // returned root.
        root.SetActive(false);
        return root;
    }
}
