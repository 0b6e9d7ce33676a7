namespace Engine.Desktop.Input;

/// <summary>
/// Turns what a device reports once per poll (a press happened since the last poll; the button is
/// down now) into a level that the game samples once per frame, without losing a press that began and
/// ended between two samples: such a press reads as down for one sample and up on the next.
/// </summary>
public struct PressLatch
{
    private bool _owedRelease;
    private bool _owedPress;

    public bool Sample(bool pressedSinceLastPoll, bool downNow)
    {
        if (_owedRelease)
        {
            _owedRelease = false;
            // Another quick press during the owed release frame is held back for the next sample.
            if (pressedSinceLastPoll && !downNow) _owedPress = true;
            return false;
        }
        if (_owedPress)
        {
            _owedPress = false;
            _owedRelease = !downNow;
            return true;
        }
        if (pressedSinceLastPoll && !downNow)
        {
            _owedRelease = true;
            return true;
        }
        return downNow;
    }
}
