using DuoParty.Platform;

namespace DuoParty.Game.Shell;

// The download counter and share of the main menu; the online services own this half.
public sealed partial class MenuGitmeManager
{
    public int NewVeri;
    public Text? ShareCounterText;
    public Slider? transformSliderCounterShare;

    public IEnumerator<Wait> GetText()
    {
        yield break;
    }

    public void TakeShare() { }
}
