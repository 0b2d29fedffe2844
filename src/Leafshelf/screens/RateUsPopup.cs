using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Services;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using Quillfern.Utils;

/// <summary>
/// A five-star rating card. Players who give four or five stars (or who submit without choosing) are sent to the
/// game's store page, and are not asked again; the card is offered at most once per level until then.
/// </summary>
public sealed class RateUsPopup : UPopup
{
    public const string PopupName = "rate-us";
    public const string LastRateUsKey = "lastRateUs";
    public const string HasRatedUsKey = "hasRatedUs";
    public const string StoreAddressKey = "storeAddress";
    public const string DefaultStoreAddress = "https://leafshelf.example/rate";
    public const float StarSeconds = 0.5f;
    /// <summary>An empty star still reads as a star to click, not as a smudge on the card.</summary>
    public const float EmptyAlpha = 0.4f;
    public static readonly Vector2 FilledShadow = new(5f, -5f);

    public RatingStar[] stars = [];
    public int rating;

    /// <summary>The card's Submit: it takes a click once a star is chosen, and looks it.</summary>
    public Button? submitButton;

    /// <summary>True while the player has not rated and the card was not yet shown at the current level.</summary>
    public static bool CanShowRateUs(int level) =>
        StoredSettings.GetInt(HasRatedUsKey, 0) == 0 && StoredSettings.GetInt(LastRateUsKey, 0) != level;

    /// <summary>The store page from the settings, or the game's own page when the setting is not a web address.</summary>
    public static string StoreAddress =>
        WebAddress.Parse(StoredSettings.GetString(StoreAddressKey)) is { } address ? address.AbsoluteUri : DefaultStoreAddress;

    /// <summary>Bound to the five star buttons, <paramref name="i"/> from 0 to 4: stars up to it fill, the rest empty.</summary>
    public void UpdateRating(int i)
    {
        for (var k = 0; k < stars.Length; k++)
        {
            if (k > i)
                Empty(stars[k]);
            else
                Fill(stars[k]);
        }
        rating = i + 1;
        if (submitButton is not null)
            submitButton.Interactable = true;
    }

    /// <summary>Bound to the submit button: a happy (or undecided) player goes to the store page.</summary>
    public void SubmitRating()
    {
        if (rating is >= 1 and <= 3)
            return;
        ExtensionMethods.OpenURL(StoreAddress);
        StoredSettings.SetInt(HasRatedUsKey, 1);
        StoredSettings.Save();
    }

    // Remembered as the card starts to open: a card closed during its opening was still shown.
    protected override void BeforeShowing()
    {
        base.BeforeShowing();
        if (submitButton is not null)
            submitButton.Interactable = rating > 0;
        StoredSettings.SetInt(LastRateUsKey, Player.instance is null ? 0 : Player._level);
        StoredSettings.Save();
    }

    private void Fill(RatingStar star) => Animate(star, 1f, FilledShadow);

    private void Empty(RatingStar star) => Animate(star, EmptyAlpha, Vector2.Zero);

    private void Animate(RatingStar star, float alpha, Vector2 offset)
    {
        if (star.image is not { } image)
            return;
        var tweens = Scene.Tweens;
        tweens.Cancel(image.GameObject);
        tweens.ColorAlpha(image, alpha, StarSeconds).SetEase(Ease.EaseOutSine).SetTarget(image.GameObject);
        if (star.shadow is { } shadow)
        {
            var from = shadow.Offset;
            tweens.Value(0f, 1f, StarSeconds, t => shadow.Offset = Vector2.Lerp(from, offset, t)).SetEase(Ease.EaseOutSine).SetTarget(image.GameObject);
        }
    }
}

/// <summary>One star of the rating card: its picture and the drop shadow under it.</summary>
public record struct RatingStar(Image? image, DropShadow? shadow);
