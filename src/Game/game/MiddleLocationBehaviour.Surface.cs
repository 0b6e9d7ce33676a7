namespace Game;

// Scaffolding while the overlay's screens are built: the state is recorded, nothing is shown yet.
public partial class MiddleLocationBehaviour
{
    public void SetState(States state, bool canShowBubble)
    {
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), state, "not an overlay state");
        states = state;
    }

    public void ShowMechButtons() { }
    public void CloseMechButtons() { }
    public void ShowTutorialTap() { }
    public void ShowTutorialSwipe() { }
    public void ShowTutorialEight() { }
    public void CloseTutor() { }
}
