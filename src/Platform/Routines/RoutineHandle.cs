namespace Leafshelf.Platform;

/// <summary>
/// Names one started routine. Slots are reused, so the handle carries the generation of its start:
/// stopping a finished routine can never stop the one that took its slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static RoutineHandle None => new(-1, 0);
}
