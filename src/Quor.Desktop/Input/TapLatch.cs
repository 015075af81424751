namespace Quor.Desktop.Input;

/// <summary>
/// A button's state for each frame, from the window library's state and the presses that reached the library since the
/// frame before. A press whose release came before the frame leaves the library reading up; here it is down for that one
/// frame, so that the game sees a press and then a release.
/// </summary>
internal struct TapLatch
{
    private int presses;

    /// <summary>Adds the presses the library took in at its last poll.</summary>
    public void Polled(int count) => presses += count;

    /// <summary>Starts a frame on the library's state of the button; returns the button's state for the frame.</summary>
    public bool Frame(bool libraryDown)
    {
        bool tapped = presses > 0 && !libraryDown;
        presses = 0;
        return libraryDown || tapped;
    }
}
