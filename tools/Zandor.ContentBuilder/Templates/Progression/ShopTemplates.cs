/*
 * Builds the lives shop and the coin shop as node trees and yields each with the path it is stored
 * under. Both start from ProgressionUi.PopupFrame, place their widgets in the returned panel and
 * pass the ones that change at run time to a popup component, which is added to the root after its
 * fields are set. The coin shop also carries a hidden row, made by BuildRow, that serves as the
 * pattern for its coin packs. Numbers shown in the labels are starting values, except the refill
 * cost, which is read from a default GameConfiguration during the build.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;

namespace Zandor.ContentBuilder.Templates.Progression;

/// <summary>The lives shop and the coin shop (with its row template).</summary>
public sealed class ShopTemplates : ITemplateSet
{
    /// <summary>Heart slots of the lives shop: at least the lives cap of the balance settings.</summary>
    public const int LifeSlots = 5;

    /// <summary>
    /// Lazy like every iterator: the null check and each builder run while the caller enumerates,
    /// not when Build is called.
    /// </summary>
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        yield return (PopupPaths.BuyLives, BuildBuyLives(context));
        yield return (PopupPaths.BuyCoins, BuildBuyCoins(context));
    }

    public static Node BuildBuyLives(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        var (root, frame, _) = ProgressionUi.PopupFrame(context, "BuyLivesPopup", new Vector2(900f, 1160f), "体力");
        var heart = context.Sprite("UI/IconLife");
        // Despite its local name this glow is not the slot's own picture: it is the starting
        // sprite of the "Life" child images, while the slot itself shows the faint heart.
        var slot = context.Sprite("UI/Glow");
        var popup = new BuyLivesPopup { lifeSprite = heart };

        // The coins the refill spends from, as the coin shop shows them.
        var balance = UiNodes.Centred(frame, "Balance", new Vector2(0f, 420f), new Vector2(380f, 90f));
        ProgressionUi.Picture(balance, context.Sprite("UI/ScoreBarFrame"));
        ProgressionUi.Picture(UiNodes.Centred(balance, "Coin", new Vector2(-150f, 0f), new Vector2(100f, 100f)), context.Sprite("UI/IconCoin"), preserveAspect: true);
        popup.numCoinsText = ProgressionUi.Label(balance, "Amount", font, "0", 48, Color.White, new Vector2(30f, 0f), new Vector2(280f, 80f));

        for (var i = 0; i < LifeSlots; i++)
        {
            // The 2 is the middle index of five slots, giving x from -300 to 300. It does not
            // follow LifeSlots: a sixth slot would be centred at 450, right on the edge of the
            // 900-wide frame, so change both together.
            var position = new Vector2((i - 2) * 150f, 260f);

            // An empty slot: a faint heart with a soft light on it; a life puts the full heart there.
            var back = UiNodes.Centred(frame, "Slot" + (i + 1), position, new Vector2(130f, 130f));
            ProgressionUi.Picture(back, heart, preserveAspect: true).color = new Color(0.25f, 0.2f, 0.35f, 0.25f);
            var life = UiNodes.Stretched(back, "Life");
            // Images are added from left to right, so the index in lifeImages is the slot's
            // position. The list gets exactly LifeSlots entries.
            popup.lifeImages.Add(ProgressionUi.Picture(life, slot, preserveAspect: true));
        }

        popup.liveText = ProgressionUi.Label(frame, "Lives", font, "5/5", 60, ProgressionUi.Ink, new Vector2(0f, 130f), new Vector2(400f, 80f));
        popup.timeToNextLifeText = ProgressionUi.Label(frame, "Time", font, BuyLivesBar.FullText, 52, ProgressionUi.Ink, new Vector2(0f, 50f), new Vector2(500f, 80f));

        var refill = UiNodes.Centred(frame, "RefillButton", new Vector2(0f, -140f), new Vector2(520f, 150f));
        popup.refillButton = ProgressionUi.Button(refill, context.Sprite("UI/ButtonOrange"), font, "补满体力", 56);
        // Fetched after the Button call because that call adds the Image. The popup needs it
        // beside the disabled sprite to change the button's look.
        popup.refillButtonImage = refill.GetComponent<Image>();
        popup.refillButtonDisabledSprite = context.Sprite("UI/BoardFrame");
        var cost = UiNodes.Centred(frame, "Cost", new Vector2(0f, -245f), new Vector2(300f, 60f));
        var coin = UiNodes.Centred(cost, "Coin", new Vector2(-70f, 0f), new Vector2(56f, 56f));
        ProgressionUi.Picture(coin, context.Sprite("UI/IconCoin"), preserveAspect: true);
        // The cost is written into the template from the configuration's default value, and the
        // popup gets no reference to this label. A changed default therefore shows only after the
        // content is built again. The invariant culture keeps the digits the same on every build
        // machine.
        var defaults = new GameConfiguration();
        ProgressionUi.Label(cost, "Amount", font, defaults.livesRefillCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 44,
            ProgressionUi.Ink, new Vector2(30f, 0f), new Vector2(160f, 60f));

        popup.adButton = ProgressionUi.Button(UiNodes.Centred(frame, "AdButton", new Vector2(0f, -390f), new Vector2(520f, 150f)),
            context.Sprite("UI/ButtonBlue"), font, "看广告 +1", 56);
        popup.closeButton = ProgressionUi.CloseButton(context, frame);
        root.AddComponent(popup);
        return root;
    }

    /// <summary>
    /// The coin shop has a fixed balance bar at the top and below it a column for the packs. The
    /// popup receives the column and the row template separately, so the tree itself contains no
    /// visible pack.
    /// </summary>
    public static Node BuildBuyCoins(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        var (root, frame, _) = ProgressionUi.PopupFrame(context, "BuyCoinsPopup", new Vector2(960f, 1560f), "金币商店");
        var popup = new BuyCoinsPopup { flyingCoinSprite = context.Sprite("UI/IconCoin") };

        var balance = UiNodes.Centred(frame, "Balance", new Vector2(0f, 620f), new Vector2(420f, 100f));
        ProgressionUi.Picture(balance, context.Sprite("UI/ScoreBarFrame"));
        var coin = UiNodes.Centred(balance, "Coin", new Vector2(-170f, 0f), new Vector2(110f, 110f));
        ProgressionUi.Picture(coin, context.Sprite("UI/IconCoin"), preserveAspect: true);
        popup.numCoinsText = ProgressionUi.Label(balance, "Amount", font, "0", 52, Color.White, new Vector2(30f, 0f), new Vector2(300f, 80f));

        var rows = UiNodes.Centred(frame, "Rows", new Vector2(0f, -60f), new Vector2(880f, 1140f));
        // Rows keep their own 860 × 172 size because control and expansion are off, and they stack
        // from the top. Six rows need 6 × 172 + 5 × 14 = 1102 of the 1140 units; a seventh would
        // need 1288.
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 14f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        popup.iapItemsParent = rows;
        // The template's parent is the frame, not the column, so it never takes a place among the
        // rows laid out there.
        popup.iapRowTemplate = BuildRow(context, frame, font);
        popup.closeButton = ProgressionUi.CloseButton(context, frame);
        root.AddComponent(popup);
        root.AddComponent<PlaySound>();
        return root;
    }

    /// <summary>One coin pack (hidden template): the coins, the amount, a badge, the discount and the price button.</summary>
    private static Node BuildRow(TemplateContext context, Node parent, Font font)
    {
        // Across the 860-wide row, the coins cover x -404 to -276, the discount -5 to 125 and the
        // price button 170 to 410. The amount box, -280 to -20, fills the space between coins and
        // discount, so widening one part means moving its neighbours.
        var row = UiNodes.Centred(parent, "RowTemplate", Vector2.Zero, new Vector2(860f, 172f));
        ProgressionUi.Picture(row, context.Sprite("UI/PopupFrame")).color = new Color(0.93f, 0.96f, 1f, 1f);
        var coinIcon = context.Sprite("UI/IconCoin");
        var icon = UiNodes.Centred(row, "Coins", new Vector2(-340f, 0f), new Vector2(128f, 128f));
        var image = ProgressionUi.Picture(icon, coinIcon, preserveAspect: true);
        var amount = ProgressionUi.Label(row, "Amount", font, "0", 56, ProgressionUi.Ink, new Vector2(-150f, 10f), new Vector2(260f, 80f));

        var popular = UiNodes.Centred(row, "MostPopular", new Vector2(-150f, -50f), new Vector2(170f, 56f));
        ProgressionUi.Picture(popular, context.Sprite("UI/ButtonRed"));
        UiNodes.Label(UiNodes.Stretched(popular, "Label"), font, "最受欢迎", 32, Color.White);
        // Both badges occupy the same spot under the amount, so a row can show only one of them
        // legibly. IapRow gets each as a node of its own, to be switched separately.
        var best = UiNodes.Centred(row, "BestValue", new Vector2(-150f, -50f), new Vector2(170f, 56f));
        ProgressionUi.Picture(best, context.Sprite("UI/ButtonOrange"));
        UiNodes.Label(UiNodes.Stretched(best, "Label"), font, "最超值", 32, Color.White);

        var discount = UiNodes.Centred(row, "Discount", new Vector2(60f, 0f), new Vector2(130f, 70f));
        ProgressionUi.Picture(discount, context.Sprite("UI/ButtonBlue"));
        var discountText = UiNodes.Label(UiNodes.Stretched(discount, "Label"), font, "0%", 40, Color.White);

        var buy = UiNodes.Centred(row, "BuyButton", new Vector2(290f, 0f), new Vector2(240f, 120f));
        var button = ProgressionUi.Button(buy, context.Sprite("UI/ButtonGreen"), font, IapRow.FreeText, 44);
        // ProgressionUi.Button returns only the button, so its text is looked up by node name. The
        // "Label" child exists because both a font and a label were passed; without either, Find
        // would have nothing to return.
        var price = buy.Find("Label")!.GetComponent<Text>();
        // coinIcons gets one entry per CoinIcon value, all the same sprite, so the list grows by
        // itself when a value is added to the enum.
        row.AddComponent(new IapRow
        {
            mostPopular = popular,
            bestValue = best,
            discount = discount,
            discountText = discountText,
            numCoinsText = amount,
            priceText = price,
            coinsImage = image,
            coinIcons = [.. Enumerable.Repeat(coinIcon, Enum.GetValues<CoinIcon>().Length)],
            buyButton = button,
        });
        // Hidden after it is complete: the row is a pattern to copy, not a pack on sale.
        row.SetActive(false);
        return row;
    }
}
