// The six tutorials, each a start and a completion; tutorial one walks through three phases.
public sealed partial class TutorialController
{
    /// <summary>First plant purchase, phase one: the card and a pointer at the button that opens the plant shop.</summary>
    public void StartTutorialOne()
    {
        if (tutorialOneComplete || IsRunning(Running.One))
            return;
        _running |= Running.One;
        tutorialOnePhase = 1;
        tutorialOne?.Show();
        Show(plantShopPointer);
        plantShopButton?.OnClick.AddListener(TutorialOnePhaseTwo);
    }

    /// <summary>The shop is open: point at the buy button, and the shop cannot be closed by its button or backdrop.</summary>
    public void TutorialOnePhaseTwo()
    {
        if (Finished(Running.One, tutorialOneComplete) || tutorialOnePhase != 1)
            return;
        tutorialOnePhase = 2;
        tutorialOne?.Hide();
        Hide(plantShopPointer);
        Show(shopButtonPointer);
        SetEnabled(plantShopButton, false);
        SetEnabled(plantShopFader, false);
        if (!_listeningOnShopButton && shopButton is not null)
        {
            _listeningOnShopButton = true;
            shopButton.OnClick.AddListener(TutorialOnePhaseThree);
        }
    }

    /// <summary>The plant is bought and waits to be placed: point at an empty slot.</summary>
    public void TutorialOnePhaseThree()
    {
        if (Finished(Running.One, tutorialOneComplete) || tutorialOnePhase != 2)
            return;
        tutorialOnePhase = 3;
        Show(plantSlotPointer);
        Hide(shopButtonPointer);
        SetEnabled(plantShopFader, true);
    }

    /// <summary>Bound to the first plant being placed.</summary>
    public void CompleteTutorialOne()
    {
        if (Finished(Running.One, tutorialOneComplete))
            return;
        Finish(Running.One, TutorialOneKey, "firstPlantPurchase");
        tutorialOnePhase = 0;
        SetEnabled(plantShopButton, true);
        SetEnabled(plantShopFader, true);
        Hide(plantSlotPointer);
        // Placed before the last phase (a plant bought some other way): nothing of the earlier phases stays up.
        Hide(plantShopPointer);
        Hide(shopButtonPointer);
        tutorialOne?.Hide();
    }

    /// <summary>First level-up: the card, and a pointer at the level-up button.</summary>
    public void StartTutorialTwo()
    {
        if (tutorialTwoComplete || IsRunning(Running.Two))
            return;
        _running |= Running.Two;
        tutorialTwo?.Show();
        Show(tutorialTwoPointer);
    }

    /// <summary>Bound to the first level-up.</summary>
    public void CompleteTutorialTwo()
    {
        if (Finished(Running.Two, tutorialTwoComplete))
            return;
        Finish(Running.Two, TutorialTwoKey, "firstLevelUp");
        tutorialTwo?.Hide();
        Hide(tutorialTwoPointer);
    }

    /// <summary>Boosters unlocked: the card and a pointer on the way to the booster shop.</summary>
    public void StartTutorialThree()
    {
        if (tutorialThreeComplete || IsRunning(Running.Three))
            return;
        _running |= Running.Three;
        tutorialThree?.Show();
        Show(tutorialThreePointer);
        boosterShopButton?.OnClick.AddListener(CompleteTutorialThree);
    }

    public void CompleteTutorialThree()
    {
        if (Finished(Running.Three, tutorialThreeComplete))
            return;
        Finish(Running.Three, TutorialThreeKey, "boostersUnlocked");
        Hide(tutorialThreePointer);
        tutorialThree?.Hide();
    }

    /// <summary>First tap on a plant: the card, and a pointer at a plant.</summary>
    public void StartTutorialFour()
    {
        if (tutorialFourComplete || IsRunning(Running.Four))
            return;
        _running |= Running.Four;
        tutorialFour?.Show();
        Show(tutorialFourPointer);
    }

    /// <summary>Called by the plant-tap listener on this object; the first tap finishes tutorial four.</summary>
    public void OnActive(Plant plant)
    {
        _ = plant;
        StopHearingTaps();
        if (Finished(Running.Four, tutorialFourComplete))
            return;
        Finish(Running.Four, TutorialFourKey, "firstPlantTap");
        tutorialFour?.Hide();
        Hide(tutorialFourPointer);
    }

    /// <summary>First plant unlock: the card, and a pointer at the shop button.</summary>
    public void StartTutorialFive()
    {
        if (tutorialFiveComplete || IsRunning(Running.Five))
            return;
        _running |= Running.Five;
        tutorialFive?.Show();
        Show(tutorialFivePointer);
        plantShopButton?.OnClick.AddListener(CompleteTutorialFive);
    }

    public void CompleteTutorialFive()
    {
        if (Finished(Running.Five, tutorialFiveComplete))
            return;
        Finish(Running.Five, TutorialFiveKey, "firstPlantUnlock");
        tutorialFive?.Hide();
        Hide(tutorialFivePointer);
    }

    /// <summary>First plant upgrade: the card, and a pointer at the shop button.</summary>
    public void StartTutorialSix()
    {
        if (tutorialSixComplete || IsRunning(Running.Six))
            return;
        _running |= Running.Six;
        tutorialSix?.Show();
        Show(tutorialSixPointer);
        plantShopButton?.OnClick.AddListener(CompleteTutorialSix);
    }

    public void CompleteTutorialSix()
    {
        if (Finished(Running.Six, tutorialSixComplete))
            return;
        Finish(Running.Six, TutorialSixKey, "firstPlantUpgrade");
        tutorialSix?.Hide();
        Hide(tutorialSixPointer);
    }
}
