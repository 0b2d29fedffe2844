using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

namespace Leafshelf.Simulate;

/// <summary>
/// Plays one scene the way a <see cref="PlayerModel"/> would, through the operations the game's own buttons and
/// taps call: a tap goes to <see cref="PlantController._Active"/> (what touch handling calls for the slot under
/// the finger); the shop opens with its button, its tabs are pressed, and a purchase presses the entry's buy
/// button only while the game shows it as usable; cards are answered with their own buttons or the back key.
/// <para>
/// Buying rule, the same for every model: every look into the shop, price each purchase the shop offers by its
/// payback, the price divided by the leaves a second it adds (a plant level adds its value step, tapped plants
/// count their taps too; a new species adds a level-1 plant to a free slot, or replaces the weakest plant once it
/// earns at least twice as much; a booster level adds its effect over the share of the time it can run). Buy the
/// shortest payback the player can afford, again and again until nothing affordable is left.
/// </para>
/// </summary>
internal sealed class PlayerAgent
{
    private const double SampleSeconds = 10;
    private const double ReplaceFactor = 2;

    /// <summary>How much longer than the runner-up's a multi-buy's payback may be and still be pressed.</summary>
    private const double MultiBuySlack = 1.5;

    /// <summary>A new species this many seconds of income away is saved for.</summary>
    private const double SaveUpSeconds = 1800;

    private readonly PlayerModel _model;
    private readonly SimulationRecord _record;
    private readonly ContentLibrary _content;
    private readonly HashSet<string> _speciesSeen = [];
    private readonly HashSet<string> _stagesSeen = [];
    private readonly HashSet<string> _boostersSeen = [];
    private readonly HashSet<int> _shelvesSeen = [];
    private int _achievementsSeen;
    private int _highestLevel;
    private readonly List<ShopItem> _entries = [];
    private readonly Dictionary<(string, string), Button?> _buttons = [];
    private readonly HashSet<Button> _tabsPressed = [];
    private Button? _shopButton;
    private ShopPopup? _shopPopup;
    private GameSceneParts _parts = null!;
    private ShopController _shop = null!;
    private double _play;
    private double _wall;
    private double _lastPoints;
    private float _lastGems;
    private double _tapCredit;
    private double _nextShop;
    private double _nextSample;
    private double _sampleEarnedStart;
    private double _earned;
    private double _gemsEarned;
    private double _gemsSpent;
    private double _buttonSeenAt = double.NaN;
    private double _popupSeenAt = double.NaN;
    private double _nothingSince = double.NaN;
    private Dictionary<IncomeSource, double> _sessionIncomeStart = [];
    private int _level;
    private bool _shopping;
    private int _sessionTaps;
    private double _tappingSeconds;
    private int _sessionPaidTaps;

    private double _lastSkipWall = double.NegativeInfinity;

    public PlayerAgent(PlayerModel model, SimulationRecord record, ContentLibrary content)
    {
        _model = model;
        _record = record;
        _content = content;
    }

    public double PlaySeconds => _play;

    public void BeginSession(GameSceneParts parts, double wallSeconds)
    {
        _parts = parts;
        _shop = ShopController.instance;
        _entries.Clear();
        _entries.AddRange(_shop.shopItems);
        _buttons.Clear();
        _shopButton = parts.Scene.Find(GameScene.ShopButtonName)?.GetComponent<Button>();
        _shopPopup = UPopupController.i?.GetPopup(ShopPopup.PopupName) as ShopPopup;
        _wall = wallSeconds;
        _lastPoints = Player._points;
        _lastGems = Player._gems;
        _tapCredit = 0;
        _shopping = false;
        _watching = null;
        _nextShop = _play;
        _buttonSeenAt = double.NaN;
        _popupSeenAt = double.NaN;
        _sessionTaps = 0;
        _sessionPaidTaps = 0;
        _tappingSeconds = 0;
        _sessionIncomeStart = new Dictionary<IncomeSource, double>(_record.Income);
        if (_level == 0)
        {
            _level = Player._level;
            NoteUnlocks();
        }
    }

    public SessionRecord EndSession(int index, double wallStart, double playStart)
    {
        CloseNothingAffordable();
        Sample();
        var income = _record.Income.ToDictionary(p => p.Key, p => p.Value - _sessionIncomeStart[p.Key]);
        return new SessionRecord(index, wallStart, playStart, _play - playStart, _tappingSeconds, _sessionTaps, _sessionPaidTaps, income);
    }

    /// <summary>Called after each frame the scene ran, with the frame's length.</summary>
    public void Frame(double dt)
    {
        // Whatever changed during the frame itself is the game's own doing: the passive loop, or the reward of
        // a video the player is watching.
        Account(_watching is { } watching ? watching.Source : IncomeSource.Passive);
        _play += dt;
        _wall += dt;
        NoteProgress();

        if (_shopping)
        {
            // In the shop: one purchase a frame, as prices are worked out once a frame and a human's clicks are apart.
            if (!BuyBest())
                LeaveShop();
        }
        else if (!WatchVideo() && !AnswerPopups())
        {
            PressLevelButton();
            Tap(dt);
            if (_play >= _nextShop)
            {
                _nextShop = _play + _model.ShopIntervalSeconds;
                LookIntoShop();
            }
        }
        TrackAffordability();
        if (_play >= _nextSample)
        {
            _nextSample = _play + SampleSeconds;
            Sample();
        }
    }

    // --- income bookkeeping ---

    /// <summary>Books the change of leaves and gems since the last booking to <paramref name="source"/>.</summary>
    private void Account(IncomeSource source)
    {
        var points = Player._points;
        var delta = points - _lastPoints;
        _lastPoints = points;
        if (delta > 0)
        {
            _record.Income[source] += delta;
            _earned += delta;
        }
        else if (delta < 0 && source != IncomeSource.Other)
        {
            _record.Violations.Add($"leaves fell by {-delta:G4} outside a purchase at {_play:0} s");
        }
        var gems = Player._gems;
        var g = gems - _lastGems;
        _lastGems = gems;
        if (g > 0)
            _gemsEarned += g;
        else if (g < 0 && source != IncomeSource.Other)
            _record.Violations.Add($"gems fell by {-g} outside a purchase at {_play:0} s");
        if (points < 0 || gems < 0)
            _record.Violations.Add($"balance below zero at {_play:0} s: {points:G4} leaves, {gems} gems");
    }

    private void Sample()
    {
        var window = Math.Min(SampleSeconds, _play);
        var rate = window > 0 ? (_earned - _sampleEarnedStart) / window : 0;
        _sampleEarnedStart = _earned;
        _record.Samples.Add(new Sample(_play, _wall, Player._points, Math.Max(rate, PassiveIncome()), Player._level, Player._gems, _gemsEarned, _gemsSpent));
    }

    /// <summary>Leaves a second the plants pay on their own, with the boosters now running.</summary>
    private static double PassiveIncome()
    {
        double sum = 0;
        foreach (var plant in PlantController._plants)
        {
            if (plant.template is not null && plant.growTime <= 0)
                sum += plant.value;
        }
        return sum * BoosterController._passivePointsMod / Math.Max(Config.passiveCooldown, 0.01f);
    }

    // --- milestones ---

    private void NoteProgress()
    {
        if (Achievements.instance is { } achievements)
        {
            var earned = achievements.earned;
            while (_achievementsSeen < earned.Count)
                Milestone("achievement", earned[_achievementsSeen++]);
        }
        foreach (var plant in PlantController._plants)
        {
            if (plant.template is { } t && _speciesSeen.Add(t.name))
                Milestone("species", t.name);
            // A species' later growth stage seen for the first time (its first stage comes with the species).
            if (plant.template is { } grown && plant.plantSprite is { } stage && _stagesSeen.Add(stage.Name)
                && stage != grown.stageRequirements[0].sprite)
                Milestone("stage", stage.Name);
        }
        if (Player._level != _level)
        {
            _level = Player._level;
            Milestone("level", _level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Milestone("goal", "level " + _level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // What a level opens is new only the first time: after cuttings the wall opens again what it had.
            var opened = LevelUnlocks.Opens(_level, _content);
            if (opened.Any && _level > _highestLevel)
                Milestone("unlock", string.Join("; ", opened.Things.Concat(opened.Looks)));
            _highestLevel = Math.Max(_highestLevel, _level);
            NoteUnlocks();
        }
    }

    private void NoteUnlocks()
    {
        var plants = PlantController._plants;
        for (var i = 0; i < plants.Count; i++)
        {
            if (plants[i].requiredLevel <= _level && _shelvesSeen.Add(i / PlantController.SlotsPerShelf))
                Milestone("shelf", "shelf " + ((i / PlantController.SlotsPerShelf) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var booster in BoosterController._boosters)
        {
            if (booster.template is { } t && t.requiredLevel <= _level && _boostersSeen.Add(t.name))
                Milestone("booster", t.name);
        }
    }

    private void Milestone(string kind, string name) =>
        _record.Milestones.Add(new Milestone(kind, name, _play, _wall, Player._level));

    // --- popups and the level button ---

    /// <summary>What a video the player chose pays for, and the welcome-back it triples if it is one.</summary>
    private sealed record Watching(IncomeSource Source, double StartIncome, int AwaySeconds);

    private Watching? _watching;

    /// <summary>Sits through a rewarded video card; true while one plays.</summary>
    private bool WatchVideo()
    {
        if (UPopupController._IsPopupOpen(HouseVideoCard.PopupName))
            return true;
        if (_watching is not { } w)
            return false;
        _watching = null;
        if (w.Source == IncomeSource.WelcomeBack)
            NoteReturn(w.AwaySeconds, _record.Income[IncomeSource.WelcomeBack] - w.StartIncome, tripled: true);
        return false;
    }

    private void NoteReturn(int away, double paid, bool tripled)
    {
        // Against what playing earned in the sitting before (taps, the plants' pay, level-up gifts), not what its own
        // welcome-back or a time skip brought: otherwise a bonus could never be worth more than that sitting's length.
        var before = _record.Sessions.Count > 0 ? _record.Sessions[^1] : null;
        var played = before?.Income.Where(p => p.Key is not (IncomeSource.WelcomeBack or IncomeSource.TimeSkips or IncomeSource.Other)).Sum(p => p.Value) ?? 0;
        _record.Returns.Add(new ReturnRecord(_play, _wall, away, paid, tripled, played, before?.Seconds ?? 0, PassiveIncome()));
    }

    /// <summary>After a press of a ×3 button: a video card that opened pays when it closes; otherwise the press paid at once.</summary>
    private bool StartedVideo(IncomeSource source, int away)
    {
        if (!UPopupController._IsPopupOpen(HouseVideoCard.PopupName))
            return false;
        _watching = new Watching(source, _record.Income[source], away);
        return true;
    }

    /// <summary>
    /// Answers an open card: the welcome-back and level-up bonuses and the daily gift with their own buttons, any
    /// other card that the back key closes (a question, a notice) with the back key after a while. True while a
    /// card waits for an answer. Tutorial cards close themselves when their step is done, so play goes on under them.
    /// </summary>
    private bool AnswerPopups()
    {
        var welcome = UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup);
        var levelUp = UPopupController._IsPopupOpen(GameScene.LevelUpPopup);
        var daily = UPopupController._IsPopupOpen(DailyBonusCard.PopupName);
        var other = !welcome && !levelUp && !daily && AnyOtherOpen();
        if (!welcome && !levelUp && !daily && !other)
        {
            _popupSeenAt = double.NaN;
            return false;
        }
        if (double.IsNaN(_popupSeenAt))
            _popupSeenAt = _play;
        if (_play - _popupSeenAt < _model.ReactionSeconds * (other ? 2 : 1))
            return true;

        if (other)
        {
            FingerInput.For(_parts.Scene).PressBack();
            _popupSeenAt = double.NaN;
            return false;
        }
        if (daily)
        {
            Press(PopupButton(DailyBonusCard.PopupName, GameScene.DailyCollectName));
            Account(IncomeSource.Other);
            Milestone("daily", "daily gift");
        }
        else if (welcome)
        {
            var diff = PlantController.instance.diff;
            var tripled = _model.WatchesWelcomeBackVideo && Press(PopupButton(PlantController.WelcomeBackPopup, "collect-triple"));
            if (tripled && StartedVideo(IncomeSource.WelcomeBack, diff))
                return true;
            if (!tripled)
                Press(PopupButton(PlantController.WelcomeBackPopup, "collect"));
            var before = _record.Income[IncomeSource.WelcomeBack];
            Account(IncomeSource.WelcomeBack);
            NoteReturn(diff, _record.Income[IncomeSource.WelcomeBack] - before, tripled);
        }
        else
        {
            var tripled = _model.WatchesLevelUpVideo
                && (Press(PopupButton(GameScene.LevelUpPopup, "CollectMultiButton")) || Press(PopupButton(GameScene.LevelUpPopup, "CollectMultiGemsButton")));
            if (tripled && StartedVideo(IncomeSource.LevelUpBonus, 0))
                return true;
            if (!tripled)
                Press(PopupButton(GameScene.LevelUpPopup, "CollectButton"));
            Account(IncomeSource.LevelUpBonus);
        }
        _popupSeenAt = double.NaN;
        return true;
    }

    /// <summary>A card the back key closes, other than the ones answered above and the video card (which plays out).</summary>
    private static bool AnyOtherOpen()
    {
        if (UPopupController.i is not { } popups)
            return false;
        foreach (var (id, popup) in popups.popups)
        {
            if (popup.isOpen && id != HouseVideoCard.PopupName && id != ShopPopup.PopupName && popup.flags.HasFlag(UPopupFlags.CloseWithEscape))
                return true;
        }
        return false;
    }

    private Button? PopupButton(string popup, string name)
    {
        var key = (popup, name);
        if (_buttons.TryGetValue(key, out var known))
            return known;
        var found = new List<Button>();
        _parts.Scene.Find(popup)?.GetComponentsInChildren(found, includeInactive: true);
        var button = found.FirstOrDefault(b => b.GameObject.Name == name);
        _buttons[key] = button;
        return button;
    }

    private void PressLevelButton()
    {
        if (!_parts.Hud.canLevel)
        {
            _buttonSeenAt = double.NaN;
            return;
        }
        if (double.IsNaN(_buttonSeenAt))
            _buttonSeenAt = _play;
        if (_play - _buttonSeenAt >= _model.ReactionSeconds)
        {
            Press(_parts.Hud.levelButton);
            _buttonSeenAt = double.NaN;
        }
    }

    /// <summary>A click on a button that the game shows as usable; false when it is not there or not usable.</summary>
    private static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable())
            return false;
        button.OnClick.Invoke();
        return true;
    }

    // --- taps ---

    private void Tap(double dt)
    {
        _tappingSeconds += dt;
        _tapCredit += _model.TapsPerSecond * dt;
        while (_tapCredit >= 1)
        {
            _tapCredit -= 1;
            _record.Taps++;
            _sessionTaps++;
            var target = TapTarget();
            if (target < 0)
                continue;
            PlantController._Active(target);
            var before = _record.Income[IncomeSource.Taps];
            Account(IncomeSource.Taps);
            if (_record.Income[IncomeSource.Taps] > before)
            {
                _record.PaidTaps++;
                _sessionPaidTaps++;
            }
        }
    }

    /// <summary>The grown plant worth the most that takes a tap now; -1 when none does.</summary>
    private static int TapTarget()
    {
        var plants = PlantController._plants;
        var best = -1;
        var bestValue = float.MinValue;
        for (var i = 0; i < plants.Count; i++)
        {
            var p = plants[i];
            if (p.template is null || p.growTime > 0 || p.tapCooldown || p.value <= bestValue)
                continue;
            best = i;
            bestValue = p.value;
        }
        return best;
    }

    /// <summary>The slot the player keeps tapping: the best grown plant, cooldown or not.</summary>
    private static Plant? Favourite()
    {
        Plant? best = null;
        foreach (var p in PlantController._plants)
        {
            if (p.template is not null && p.growTime <= 0 && (best is null || p.value > best.value))
                best = p;
        }
        return best;
    }

    // --- the shop ---

    /// <summary>
    /// The boosters on the bar first; then, when something is worth buying, the shop opens with its own button
    /// and stays open while the player buys, one purchase a frame.
    /// </summary>
    private void LookIntoShop()
    {
        if (_model.TakesCuttings && Cuttings.Open && Cuttings.Gain() >= Player.instance.cuttingsBonus && TakeCuttings())
            return;
        if (_model.UsesBoosters)
            UseBoosters();
        if (BestOffer() is null && !WantsGems())
            return;
        if (!UPopupController._IsPopupOpen(ShopPopup.PopupName))
            Press(_shopButton);
        _tabsPressed.Clear();
        _shopping = true;
        SpendGems();
        if (!BuyBest())
            LeaveShop();
    }

    /// <summary>Opens the cuttings card and presses its button, as the player does from the settings.</summary>
    private bool TakeCuttings()
    {
        if (UPopupController.i?.GetPopup(GameScene.CuttingsPopup) is not { } card)
            return false;
        card.Show();
        var taken = Press(PopupButton(GameScene.CuttingsPopup, GameScene.TakeCuttingsName));
        if (taken && _parts.Scene.Host.Application is HeadlessHost { RestartRequested: true })
        {
            Milestone("loop", "cuttings, ×" + Player.instance.cuttingsBonus.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " before");
            return true;
        }
        card.Hide();
        return false;
    }

    private void LeaveShop()
    {
        _shopping = false;
        if (UPopupController._IsPopupOpen(ShopPopup.PopupName))
            FingerInput.For(_parts.Scene).PressBack();
    }

    /// <summary>The tab an entry is listed under, pressed once a visit before buying from it.</summary>
    private void OpenTabOf(ShopItem entry)
    {
        if (_shopPopup is not { } shop)
            return;
        var tab = entry switch
        {
            PlantShopItem => shop.plantButton,
            BoosterShopItem => shop.boosterButton,
            GemShopItem => shop.gemButton,
            _ => shop.cosmeticButton,
        };
        if (tab is not null && _tabsPressed.Add(tab))
            Press(tab);
    }

    private void UseBoosters()
    {
        var cooling = 0;
        foreach (var booster in BoosterController._boosters)
        {
            if (booster.template is null)
                continue;
            if (!Press(booster.button) && booster.cooldownRemaining > booster.durationRemaining + 1)
                cooling++;
        }
        if (_model.UsesRefresher && cooling >= 2)
            Press(BoosterController.instance.refresherButton);
    }

    /// <summary>A purchase and its payback; <see cref="Levels"/> is the gain of every further level, for the multi-buy.</summary>
    private readonly record struct Offer(ShopItem Entry, double Payback, int Replace, Func<int, double>? Levels = null);

    private bool BuyBest() => BestOffer() is { } b && Buy(b);

    /// <summary>Payback of the runner-up at the last <see cref="BestOffer"/>: a multi-buy is pressed while it stays within <see cref="MultiBuySlack"/> of it.</summary>
    private double _runnerUp;

    private Offer? BestOffer()
    {
        Offer? best = null;
        _runnerUp = double.PositiveInfinity;
        var points = Player._points;
        var tapShare = _model.TapsPerSecond * Config.passiveCooldown;
        var favourite = Favourite();
        // A species never grown is what a player saves up for: bought as soon as it is affordable, and nothing else
        // is bought while it is within reach.
        if (NewSpecies(favourite, tapShare) is { } wanted)
        {
            if (wanted.Entry.cost <= points)
                return wanted;
            var income = _record.Samples.Count > 0 ? _record.Samples[^1].IncomePerSecond : 0;
            if (wanted.Entry.cost <= points + (income * SaveUpSeconds))
                return null;
        }
        foreach (var entry in _entries)
        {
            if (!entry.unlocked || entry.currencyType != CurrencyType.Points || entry.cost > points)
                continue;
            var offer = entry switch
            {
                PlantShopItem plant => PricePlant(plant, favourite, tapShare),
                BoosterShopItem booster => PriceBooster(booster, tapShare, favourite),
                _ => null,
            };
            if (offer is not { } o)
                continue;
            if (best is null || o.Payback < best.Value.Payback)
            {
                _runnerUp = best?.Payback ?? double.PositiveInfinity;
                best = o;
            }
            else if (o.Payback < _runnerUp)
            {
                _runnerUp = o.Payback;
            }
        }
        return best;
    }

    /// <summary>The cheapest unlocked species never planted that would find a place on the wall.</summary>
    private Offer? NewSpecies(Plant? favourite, double tapShare)
    {
        Offer? cheapest = null;
        foreach (var entry in _entries)
        {
            if (entry is not PlantShopItem { unlocked: true } plant || plant._template is not { } t || _speciesSeen.Contains(t.name))
                continue;
            if (PricePlant(plant, favourite, tapShare) is { } offer && (cheapest is null || entry.cost < cheapest.Value.Entry.cost))
                cheapest = offer;
        }
        return cheapest;
    }

    private static Offer? PricePlant(PlantShopItem entry, Plant? favourite, double tapShare)
    {
        if (entry._template is not { } t)
            return null;
        var plant = PlantController.instance.GetValidPlant(t);
        if (plant is not null && plant.level < t.maxLevel)
        {
            var tapped = 1 + (ReferenceEquals(plant, favourite) ? tapShare : 0);
            var level = plant.level;
            double Gain(int n) => (double)t.baseValue * (Math.Pow(t.valueMod, level + n) - Math.Pow(t.valueMod, level)) * tapped;
            var gain = Gain(1);
            return gain > 0 ? new Offer(entry, entry.cost / gain, -1, Gain) : null;
        }
        var fresh = (double)t.baseValue * t.valueMod;
        var slot = FreeSlot();
        if (slot >= 0)
            return new Offer(entry, entry.cost / fresh, -1);
        // No room: the weakest grown plant makes way once the newcomer earns at least twice as much.
        var plants = PlantController._plants;
        var weakest = -1;
        for (var i = 0; i < plants.Count; i++)
        {
            if (plants[i].template is not null && plants[i].growTime <= 0 && (weakest < 0 || plants[i].value < plants[weakest].value))
                weakest = i;
        }
        if (weakest < 0 || fresh < ReplaceFactor * plants[weakest].value || ReferenceEquals(plants[weakest].template, t))
            return null;
        return new Offer(entry, entry.cost / (fresh - plants[weakest].value), weakest);
    }

    private Offer? PriceBooster(BoosterShopItem entry, double tapShare, Plant? favourite)
    {
        if (entry._template is not { } t)
            return null;
        var tapIncome = tapShare * (favourite?.value ?? 0);
        var passive = PassiveIncome() / Math.Max(BoosterController._passivePointsMod, 1e-6f);
        // Experience counts like leaves: it is what opens the next unlocks.
        var basis = t.type switch
        {
            EffectType.ActivePoints => tapIncome,
            EffectType.PassivePoints => passive,
            EffectType.AllPoints => tapIncome + passive,
            EffectType.ActiveExperience => tapIncome * Config.activeExperienceMod,
            EffectType.PassiveExperience => passive * Config.passiveExperienceMod,
            EffectType.AllExperience => (tapIncome * Config.activeExperienceMod) + (passive * Config.passiveExperienceMod),
            _ => 0,
        };
        if (!_model.UsesBoosters || basis <= 0)
            return null;
        var level = entry.levelSum;
        var now = Worth(t, level);
        double Gain(int n) => basis * (Worth(t, level + n) - now);
        var gain = Gain(1);
        return gain > 0 ? new Offer(entry, entry.cost / gain, -1, Gain) : null;
    }

    /// <summary>The extra share of income a booster of level <paramref name="lvl"/> adds when pressed whenever it is ready.</summary>
    private static double Worth(BoosterTemplate t, int lvl)
    {
        var effect = t.baseEffect * Math.Pow(t.effectMod, lvl);
        var duration = t.baseDuration * Math.Pow(t.durationMod, lvl);
        var cooldown = t.baseCooldown * Math.Pow(t.cooldownMod, lvl);
        return (effect - 1) * Math.Min(1, duration / Math.Max(cooldown, duration));
    }

    private static int FreeSlot()
    {
        var plants = PlantController._plants;
        for (var i = 0; i < plants.Count; i++)
        {
            if (plants[i].template is null && plants[i].unlocked)
                return i;
        }
        return -1;
    }

    private bool Buy(Offer offer)
    {
        var entry = offer.Entry;
        OpenTabOf(entry);
        entry.UpdateItem();
        // Several levels at once when the whole lot pays back about as soon as the next-best purchase (a player
        // does not weigh every click; the multi-buy costs no more than the single buys it replaces).
        if (_model.UsesMultiBuy && offer.Levels is { } levels && entry.multiAmt >= 2 && entry.obj.multiButton is { Interactable: true } multi
            && levels(entry.multiAmt) is var gain and > 0 && entry.multiCost / gain <= _runnerUp * MultiBuySlack)
        {
            var multiPrice = entry.multiCost;
            var held = Player._points;
            multi.OnClick.Invoke();
            var left = Player._points;
            Account(IncomeSource.Other);
            if (left >= held)
                return false;
            RecordPurchase(entry, false, multiPrice, held, left, entry.multiAmt);
            return true;
        }
        if (entry.obj.singleButton is not { Interactable: true } button)
            return false;
        var price = entry.cost;
        var before = Player._points;
        var newPlant = entry is PlantShopItem p && p._template is { } t
            && (PlantController.instance.GetValidPlant(t) is not { } valid || valid.level >= t.maxLevel);
        if (newPlant && offer.Replace >= 0)
        {
            PlantController.instance.StartEditing(offer.Replace);
            PlantController.instance.DeletePlant();
        }
        button.OnClick.Invoke();
        if (newPlant)
        {
            // The bought plant waits to be placed; the player taps a free slot.
            var slot = FreeSlot();
            if (ShopItem.purchasing is null || slot < 0)
            {
                ShopItem.purchasing?.CancelPurchasing();
                return false;
            }
            PlantController._Active(slot);
        }
        var after = Player._points;
        Account(IncomeSource.Other);
        if (after >= before)
            return false;
        RecordPurchase(entry, false, price, before, after);
        return true;
    }

    private void RecordPurchase(ShopItem entry, bool gems, double price, double before, double after, int levels = 1)
    {
        var kind = entry.type.ToString().ToLowerInvariant();
        var name = entry.template?.name ?? "?";
        _record.Purchases.Add(new PurchaseRecord(_play, kind, name, gems, price, before, after, levels));
        if (before < price)
            _record.Violations.Add($"bought {name} for {price:G4} holding {before:G4} at {_play:0} s");
        if (gems)
        {
            _gemsSpent += before - after;
            Milestone(entry is GemShopItem ? "skip" : "look", name);
        }
        else if (entry is BoosterShopItem booster && booster.levelSum == 0)
        {
            Milestone("booster-bought", name);
        }
        Milestone("goal", kind + " " + name);
    }

    /// <summary>Whether a look (or, for a model that buys them, a time skip) is affordable with the gems held.</summary>
    private bool WantsGems()
    {
        var gems = Player._gems;
        foreach (var entry in _entries)
        {
            var skipWanted = _model.BuysTimeSkips || (_model.SkipEveryHours > 0 && _wall - _lastSkipWall >= _model.SkipEveryHours * 3600);
            if (entry.currencyType != CurrencyType.Gems || !entry.unlocked || Owned(entry) || (entry is GemShopItem && !skipWanted))
                continue;
            entry.GetCost();
            if (entry.cost <= gems)
                return true;
        }
        return false;
    }

    /// <summary>Gems buy the cheapest look not yet owned (and wear it); spare gems go on a time skip when the model does that.</summary>
    private void SpendGems()
    {
        if (_model.SkipEveryHours > 0 && _wall - _lastSkipWall >= _model.SkipEveryHours * 3600 && CheapestSkip() is { } treat)
        {
            _lastSkipWall = _wall;
            BuyWithGems(treat);
        }
        ShopItem? cheapest = null;
        var wanted = false;
        foreach (var entry in _entries)
        {
            if (entry.currencyType != CurrencyType.Gems || !entry.unlocked || entry is GemShopItem || Owned(entry))
                continue;
            wanted = true;
            entry.UpdateItem();
            if (entry.cost <= Player._gems && (cheapest is null || entry.cost < cheapest.cost))
                cheapest = entry;
        }
        if (cheapest is not null)
        {
            BuyWithGems(cheapest);
            // Wearing what was just bought: the same button again.
            if (cheapest is not PotShopItem && cheapest.obj.singleButton is { Interactable: true } wear)
            {
                wear.OnClick.Invoke();
                Account(IncomeSource.Other);
            }
            return;
        }
        if (!_model.BuysTimeSkips || wanted)
            return;
        foreach (var entry in _entries)
        {
            if (entry is GemShopItem skip && skip.unlocked)
            {
                skip.UpdateItem();
                if (skip.cost <= Player._gems)
                    BuyWithGems(skip);
            }
        }
    }

    private void BuyWithGems(ShopItem entry)
    {
        OpenTabOf(entry);
        entry.UpdateItem();
        if (entry.obj.singleButton is not { Interactable: true } button)
            return;
        var price = entry.cost;
        var before = (double)Player._gems;
        var points = Player._points;
        button.OnClick.Invoke();
        var after = (double)Player._gems;
        // A time skip pays leaves (and perhaps gems) at once.
        var skipped = Player._points - points;
        if (skipped > 0)
        {
            _record.Income[IncomeSource.TimeSkips] += skipped;
            _earned += skipped;
            _lastPoints = Player._points;
        }
        var gained = Player._gems - (before - price);
        _lastGems = Player._gems;
        if (gained > 0)
            _gemsEarned += gained;
        if (after < before || gained > 0)
            RecordPurchase(entry, true, price, before, before - price);
    }

    /// <summary>The cheapest unlocked time skip the gems held pay for.</summary>
    private GemShopItem? CheapestSkip()
    {
        GemShopItem? cheapest = null;
        foreach (var entry in _entries)
        {
            if (entry is not GemShopItem { unlocked: true } skip)
                continue;
            skip.UpdateItem();
            if (skip.cost <= Player._gems && (cheapest is null || skip.cost < cheapest.cost))
                cheapest = skip;
        }
        return cheapest;
    }

    private static bool Owned(ShopItem entry) => entry switch
    {
        PotShopItem pot => pot.owned || (pot.potTemplate is { } t && Player._ownedPots.Contains(t)),
        ShelfShopItem shelf => shelf.owned || (shelf.shelfTemplate is { } t && Player._ownedShelves.Contains(t)),
        BackgroundShopItem bg => bg.owned || (bg.backgroundTemplate is { } t && Player._ownedBackgrounds.Contains(t)),
        _ => false,
    };

    // --- waiting ---

    private void TrackAffordability()
    {
        var points = Player._points;
        var any = false;
        foreach (var entry in _entries)
        {
            if (entry.unlocked && entry.currencyType == CurrencyType.Points && entry is PlantShopItem or BoosterShopItem && entry.cost <= points)
            {
                any = true;
                break;
            }
        }
        if (!any && double.IsNaN(_nothingSince))
            _nothingSince = _play;
        else if (any)
            CloseNothingAffordable();
    }

    private void CloseNothingAffordable()
    {
        if (double.IsNaN(_nothingSince))
            return;
        if (_play > _nothingSince)
            _record.NothingAffordable.Add((_nothingSince, _play));
        _nothingSince = double.NaN;
    }
}
