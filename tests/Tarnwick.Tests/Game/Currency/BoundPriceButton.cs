/*
 * Assembles a price button by hand on a headless host, so that tests can send pointer events to
 * Button and see the effect on the bound entity and the view. Init comes last, once the view has
 * its button, image, label, colour and shop callback.
 */
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Tests.Game.Currency;

/// <summary>A price button on its own host, its view bound to a priced entity of the fixture; the shop opener counts.</summary>
internal sealed class BoundPriceButton
{
    public BoundPriceButton(CurrencyFixture fixture, GameEntity entity)
    {
        var host = HeadlessDriver.CreateHost();
        var root = host.Scene.Create("PriceButton");
        Image = root.AddComponent<Image>();
        Image.Color = DefaultColors.Gold;
        Label = host.Scene.Create("Label", root).AddComponent<Text>();
        Button = root.AddComponent<SimpleEngineButton>();
        View = root.AddComponent<PriceButtonView>();
        View.Button = root.AddComponent<PriceEngineButton>();
        View.Button.ButtonImage = Image;
        View.Button.PriceLabel = Label;
        View.Button.Button = Button;
        View.DisabledButtonColor = DefaultColors.DarkGrey;
        // Stands in for opening a shop: the argument is ignored and the call only counted.
        View.OpenShop = _ => ShopOpened++;
        View.Init(entity, fixture.Contexts);
    }

    public Image Image { get; }

    public Text Label { get; }

    public SimpleEngineButton Button { get; }

    public PriceButtonView View { get; }

    /// <summary>
    /// Starts at 0 and is settable, so a test can reset the count between steps.
    /// </summary>
    public int ShopOpened { get; set; }
}
