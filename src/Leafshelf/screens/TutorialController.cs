using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// Six short first-time tutorials. Each shows a card (most with a pointer at the control to press), waits for
/// one action, then stores its key so that it never shows again and records "tutorialCompleted". Five of them
/// also count as done for a player already past a level, so progress from before the tutorials is not taught
/// again. What starts each one is bound in the scene; the controller adds the click listeners it needs.
/// </summary>
/// <remarks>
/// A tutorial that has started in this run can always finish, even when the level has meanwhile passed its
/// threshold: tutorial two is finished by the very level-up that passes it, and a finished-by-level test there
/// would leave its card up, its key unwritten and the buttons tutorial one disabled switched off for good.
/// </remarks>
public sealed partial class TutorialController : Component
{
    public const string TutorialOneKey = "tutorial-one";
    public const string TutorialTwoKey = "tutorial-two";
    public const string TutorialThreeKey = "tutorial-three";
    public const string TutorialFourKey = "tutorial-four";
    public const string TutorialFiveKey = "tutorial-five";
    public const string TutorialSixKey = "tutorial-six";
    public const string CompletedEvent = "tutorialCompleted";

    public static TutorialController? instance;

    public UPopup? tutorialOne;
    public GameObject? plantShopPointer;
    public GameObject? shopButtonPointer;
    public Button? shopButton;
    public Button? plantShopButton;
    public Button? plantShopFader;
    public GameObject? plantSlotPointer;
    public UPopup? tutorialTwo;
    public UPopup? tutorialThree;
    public GameObject? tutorialThreePointer;
    public Button? boosterShopButton;
    public UPopup? tutorialFour;
    public UPopup? tutorialFive;
    public UPopup? tutorialSix;

    // Pointers the other tutorials show with their cards; any may be left unset.
    public GameObject? tutorialTwoPointer;
    public GameObject? tutorialFourPointer;
    public GameObject? tutorialFivePointer;
    public GameObject? tutorialSixPointer;

    /// <summary>The shop window, watched while tutorial one waits inside it (see <see cref="Update"/>).</summary>
    public UPopup? shop;

    /// <summary>Tutorial one's phase: 0 while it is not running, then 1 to 3.</summary>
    public int tutorialOnePhase;

    private Running _running;
    private bool _listeningOnShopButton;

    /// <summary>How long a tutorial whose moment came stays waiting for its turn: a little over one check of its start.</summary>
    public float dueSeconds = 0.6f;

    /// <summary>
    /// The tutorials by number in order of priority when several are due at once: a full experience bar is a moment
    /// that passes with the level-up, so tutorial two comes before the ones that stay true (a level to buy, a new
    /// species, the boosters).
    /// </summary>
    public static readonly int[] StartOrder = [1, 4, 2, 6, 5, 3];

    // When each tutorial (by number) was last found due; NaN while it is not.
    private readonly double[] _dueAt = [double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN];

    // Tutorials whose moment came in this run while another ran: each is still shown in its turn, even once the
    // level has passed the one that lets an older garden skip it.
    private Running _owed;

    [Flags]
    private enum Running
    {
        None = 0,
        One = 1,
        Two = 2,
        Three = 4,
        Four = 8,
        Five = 16,
        Six = 32,
    }

    public bool tutorialOneComplete => Stored(TutorialOneKey) || Skipped(Running.One, 1);
    public bool tutorialTwoComplete => Stored(TutorialTwoKey) || Skipped(Running.Two, 1);
    public bool tutorialThreeComplete => Stored(TutorialThreeKey) || Skipped(Running.Three, 6);
    public bool tutorialFourComplete => Stored(TutorialFourKey) || Skipped(Running.Four, 1);
    public bool tutorialFiveComplete => Stored(TutorialFiveKey);
    public bool tutorialSixComplete => Stored(TutorialSixKey) || Skipped(Running.Six, 1);

    /// <summary>Whether any tutorial has started in this run and not yet finished.</summary>
    public bool anyRunning => _running != Running.None;

    protected override void Awake() => instance = this;

    /// <summary>
    /// A tutorial's moment has come (its start conditions passed). The start waits for the end of the frame, so
    /// that when several come at once the one of highest priority (lowest number) is shown, rather than whichever
    /// was checked first; it waits while another tutorial runs too, and is given up once its moment has passed.
    /// </summary>
    public void Due(int tutorial)
    {
        if (tutorial < 1 || tutorial > 6)
            throw new ArgumentOutOfRangeException(nameof(tutorial));
        _dueAt[tutorial] = Scene.Time.Now;
    }

    protected override void LateUpdate()
    {
        var now = Scene.Time.Now;
        foreach (var n in StartOrder)
        {
            if (double.IsNaN(_dueAt[n]))
                continue;
            if (now - _dueAt[n] > dueSeconds)
            {
                _dueAt[n] = double.NaN;
                continue;
            }
            if (anyRunning)
            {
                if (!IsRunning(Flag(n)))
                    _owed |= Flag(n);
                continue;
            }
            _dueAt[n] = double.NaN;
            Start(n);
        }
    }

    private static Running Flag(int tutorial) => (Running)(1 << (tutorial - 1));

    private void Start(int tutorial)
    {
        switch (tutorial)
        {
            case 1: StartTutorialOne(); break;
            case 2: StartTutorialTwo(); break;
            case 3: StartTutorialThree(); break;
            case 4: StartTutorialFour(); break;
            case 5: StartTutorialFive(); break;
            default: StartTutorialSix(); break;
        }
    }

    // The level lets a garden from before the tutorials skip one, unless this run already owes it to the player.
    private bool Skipped(Running which, int level) => LevelAbove(level) && (_owed & which) == 0;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static bool Stored(string key) => StoredSettings.GetInt(key) == 1;

    private static bool LevelAbove(int level) => Player.instance is { } p && p.level > level;

    // Done and not running: the listener of a finished tutorial does nothing.
    private bool Finished(Running which, bool complete) => complete && (_running & which) == 0;

    private bool IsRunning(Running which) => (_running & which) != 0;

    private void Finish(Running which, string key, string identifier)
    {
        _running &= ~which;
        _owed &= ~which;
        StoredSettings.SetInt(key, 1);
        StoredSettings.Save();
        Analytics.RecordEvent(CompletedEvent, new AnalyticsParameters().Add("identifier", identifier));
    }

    private static void Show(GameObject? pointer) => pointer?.SetActive(true);

    private static void Hide(GameObject? pointer) => pointer?.SetActive(false);

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
            component.Enabled = enabled;
    }

    /// <summary>Stops tutorial four's plant listener on this object, so later taps no longer reach the controller.</summary>
    private void StopHearingTaps()
    {
        if (GameObject.GetComponent<PlantListener>() is { } listener)
            listener.Enabled = false;
    }
}
