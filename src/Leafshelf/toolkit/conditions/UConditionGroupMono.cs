using System.Collections;
using Leafshelf.Platform;
using Quillfern.Utils;

namespace Quillfern.Conditions;

/// <summary>
/// Checks a condition group at creation and, while enabled, in a timed loop, and reports each check through
/// <see cref="onPass"/> (true) or <see cref="onFail"/> (false). Once the group has passed, and unless
/// <see cref="shouldRetry"/>, it stops checking and keeps reporting passed through the group's remembered result.
/// </summary>
public class UConditionGroupMono : Component
{
    public const string CheckLoopName = "CheckLoop";

    public UConditionGroup group = new();
    public bool checkOnAwake;
    public bool shouldLoop;
    public float loopInterval = 0.5f;
    public bool shouldRetry;
    public UBoolEvent onPass = new();
    public UBoolEvent onFail = new();

    private WaitForSeconds? _wait;
    private bool _reportedAuthoringError;

    public virtual void Check()
    {
        if (group.isTrue && !shouldRetry)
            return;
        bool passed;
        try
        {
            passed = group.Check();
        }
        catch (UConditionArgumentException e)
        {
            ReportAuthoringError(e);
            return;
        }
        if (passed)
        {
            onPass.Invoke(true);
            if (shouldLoop && !shouldRetry)
                StopRoutine(CheckLoopName);
        }
        else
        {
            onFail.Invoke(false);
        }
        AfterCheck();
    }

    /// <summary>Runs at the end of creation, after the first check.</summary>
    protected virtual void AfterAwake()
    {
    }

    /// <summary>Runs after every check that was not skipped.</summary>
    protected virtual void AfterCheck()
    {
    }

    protected override void Awake()
    {
        if (checkOnAwake)
            Check();
        AfterAwake();
    }

    protected override void OnEnable()
    {
        if (shouldLoop)
            StartRoutine(CheckLoop(), CheckLoopName);
    }

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        onPass = onPass.Copy();
        onFail = onFail.Copy();
    }

    private IEnumerator CheckLoop()
    {
        // The wait object is reused, so a running loop allocates nothing per check.
        _wait ??= new WaitForSeconds(loopInterval);
        while (true)
        {
            _wait.Seconds = loopInterval;
            yield return _wait;
            Check();
        }
    }

    // One line per component: a loop would otherwise repeat it every interval.
    private void ReportAuthoringError(UConditionArgumentException e)
    {
        if (_reportedAuthoringError)
            return;
        _reportedAuthoringError = true;
        Logger.LogError("UConditionGroupMono", $"'{GameObject.Name}': {e.Message} The check was abandoned.");
    }
}
