// Tutorial one disables the shop's own ways out while it waits inside the shop. Whatever else ends that wait
// (Escape or the close button shutting the shop, a press the closing shop refused, a purchase dropped before
// the plant was placed) takes it back to its first phase, so no button stays switched off.
public sealed partial class TutorialController
{
    protected override void Update()
    {
        var lost = tutorialOnePhase switch
        {
            2 => shop is { isOpen: false },
            3 => ShopItem.purchasing is null,
            _ => false,
        };
        if (lost)
            ResumeTutorialOne();
    }

    /// <summary>Back to the card and the pointer at the shop button, with the shop's buttons working again.</summary>
    public void ResumeTutorialOne()
    {
        if (!IsRunning(Running.One))
            return;
        SetEnabled(plantShopButton, true);
        SetEnabled(plantShopFader, true);
        Hide(shopButtonPointer);
        Hide(plantSlotPointer);
        if (tutorialOneComplete)
        {
            // Levelled past it meanwhile: there is nothing left to teach, and nothing was finished to record.
            _running &= ~Running.One;
            tutorialOnePhase = 0;
            Hide(plantShopPointer);
            tutorialOne?.Hide();
            return;
        }
        tutorialOnePhase = 1;
        tutorialOne?.Show();
        Show(plantShopPointer);
    }
}
