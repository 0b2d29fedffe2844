using System.Collections;
using Leafshelf.Platform;

/// <summary>A dot on the shop button while the player can afford a new plant or a plant's next level.</summary>
public sealed class ShopBadge : Component
{
    public const float CheckInterval = 0.5f;

    public GameObject? badge;

    private readonly WaitForSeconds _wait = new(CheckInterval);

    protected override void OnEnable() => StartRoutine(Check(), "shop-badge");

    private IEnumerator Check()
    {
        while (true)
        {
            if (badge is not null && ShopController.instance is not null && Player.instance is not null)
            {
                var show = ShopController.canPurchase || ShopController.canUpgrade;
                if (badge.ActiveSelf != show)
                    badge.SetActive(show);
            }
            yield return _wait;
        }
    }
}
