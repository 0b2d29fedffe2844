using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Quillfern.Conditions;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using static SceneUi;

// The boosters, the shop's catalogue entries the valuation keeps priced, the looks, the valuation and the save.
public static partial class GameScene
{
    public const float BoosterSize = 128f;
    public const float BoosterPitch = 164f;

    /// <summary>The level and time pills under a booster: nearly the pitch, so "Lv 20" reads at the largest text.</summary>
    public const float BoosterPillWidth = 150f;
    public const float BoosterLockedAlpha = 0.5f;

    private sealed record Economy(BoosterController Boosters, ShopController Shop, SaveController Save);

    private static Economy AuthorEconomy(Scene scene, ContentLibrary content, Core core, PlantController collection)
    {
        var root = core.Root;
        var boosters = root.AddComponent<BoosterController>();
        foreach (var template in content.boosters.OrderBy(b => b.id))
            boosters.boosters.Add(new Booster { template = template });

        var shop = root.AddComponent<ShopController>();
        foreach (var template in content.plants)
            shop.plants.Add(new PlantShopItem(template));
        foreach (var template in content.boosters)
            shop.boosters.Add(new BoosterShopItem(template));

        var cosmetics = root.AddComponent<CosmeticsController>();
        cosmetics.activeBackground = content.backgrounds.Count > 0 ? content.backgrounds[0] : null;
        cosmetics.activeShelf = content.shelves.Count > 0 ? content.shelves[0] : null;

        root.AddComponent(new DataController
        {
            plantController = collection,
            boosterController = boosters,
            shopController = shop,
            pTemplates = [.. content.plants],
            bTemplates = [.. content.boosters],
        });

        scene.CreateObject("Statistics").AddComponent<Statistics>();
        AuthorAchievements(scene, content);

        // The persistence object carries the load container, a second collection that is never the live one.
        var saveObject = scene.CreateObject("Save");
        saveObject.AddComponent<PlantController>();
        var save = saveObject.AddComponent<SaveController>();
        return new Economy(boosters, shop, save);
    }

    /// <summary>
    /// The booster buttons in a row above the plant panel, each dimmed and badged until its condition group (the
    /// booster's level) passes; once passed it stays open for the run.
    /// </summary>
    private static List<UConditionGroupMono> AuthorBoosterBar(SceneArt art, Hud hud, BoosterController controller)
    {
        var gates = new List<UConditionGroupMono>();
        var bar = hud.BoosterBar.Transform;
        var count = controller.boosters.Count;
        for (var i = 0; i < count; i++)
        {
            var booster = controller.boosters[i];
            var template = booster.template!;
            var holder = Ui(bar, template.name);
            holder.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(BoosterSize, BoosterSize), new Vector2((i - ((count - 1) * 0.5f)) * BoosterPitch, 8f));
            var group = holder.Go.AddComponent<CanvasGroup>();
            var parts = BoosterButtonBuilder.Create(holder.Transform, "booster-" + template.id.ToString(CultureInfo.InvariantCulture), template.sprite, badgeSprite: art.Badge, size: BoosterSize);
            parts.root.GetComponent<RectTransform>()!.Stretch();
            parts.Bind(booster, controller);

            var badge = Ui(holder.Transform, "Lock");
            badge.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(BoosterPillWidth, 44f), new Vector2(0f, -10f), new Vector2(0.5f, 0.5f));
            Panel(badge, art.Panel, ScenePalette.Ink.WithAlpha(0.85f), raycast: false);
            var caption = Label(badge.Transform, "Level", Texts.Format("booster.level", template.requiredLevel), 28f, ScenePalette.Cream, TextAlignment.Center, bold: true);
            caption.WordWrap = false;
            // Clear of the pill's rounded ends, which a larger text size would otherwise run into.
            caption.RectTransform!.Stretch(PillInset * 0.5f, 0f, PillInset * 0.5f, 0f);

            // Running and recharging look apart: the time left on a gold or a grey pill where the lock was.
            var status = Ui(holder.Transform, "Status");
            status.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(BoosterPillWidth, 44f), new Vector2(0f, -10f), new Vector2(0.5f, 0.5f));
            var face = Panel(status, art.Panel, BoosterStatus.RechargingColor, raycast: false);
            var time = Label(status.Transform, "Time", "", 30f, ScenePalette.Cream, TextAlignment.Center, bold: true);
            time.WordWrap = false;
            time.RectTransform!.Stretch(PillInset * 0.5f, 0f, PillInset * 0.5f, 0f);
            status.Go.SetActive(false);
            holder.Go.AddComponent(new BoosterStatus { booster = booster, pill = status.Go, pillFace = face, label = time });

            var gate = new UConditionGroupMono { checkOnAwake = true, shouldLoop = true };
            gate.group.Or(new UCondition { type = UConditionType.PlayerLevelRequirement, intParams = [template.requiredLevel] });
            var lockBadge = badge.Go;
            void Lock(bool open)
            {
                group.Interactable = open;
                group.Alpha = open ? 1f : BoosterLockedAlpha;
                lockBadge.SetActive(!open);
            }
            Lock(false);
            gate.onPass.AddListener(Lock);
            gates.Add(holder.Go.AddComponent(gate));
        }
        var info = Ui(bar, "BoosterInfo");
        info.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(900f, 96f), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        Panel(info, art.Panel, ScenePalette.Ink.WithAlpha(0.85f), raycast: false);
        var line = Label(info.Transform, "BoosterInfoText", "", 32f, ScenePalette.Cream, TextAlignment.Center, bold: true);
        line.RectTransform!.Stretch(16f, 6f, 16f, 6f);
        var infoGroup = info.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        info.Go.AddComponent(new BoosterInfoLine { controller = controller, group = infoGroup, label = line });
        return gates;
    }
}
