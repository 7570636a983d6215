using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// A fixed caption of a screen (a title, a button's word) taken from the word list, so that the
/// scene data names a key instead of an English text. Filled each time it is shown, which also
/// picks up a language changed in the options. What the scene wrote stays when the key is missing.
/// </summary>
public class WordLabel : Behaviour
{
    public string key = "";

    protected override void OnEnable() => Fill();

    // The word list may be made later in the same load than this label was switched on.
    protected override void OnStart() => Fill();

    public void Fill()
    {
        var text = GetComponent<Text>();
        var words = Game.Managers.LocalizationManager.Instance;
        if (text == null || words == null || key.Length == 0) return;
        text.text = words.GetWord(key);
    }
}
