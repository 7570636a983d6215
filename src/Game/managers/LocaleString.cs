using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.Managers;

/// <summary>Puts one word of the word list into the first text on its object or below it, when it first shows.</summary>
public class LocaleString : Behaviour
{
    [DesignerField] private string key = "";

    /// <summary>The word list key this text shows.</summary>
    public string Key => key;

    protected override void OnStart() => RefreshString();

    public void RefreshString()
    {
        var text = Text.FirstIn(Object);
        var words = LocalizationManager.Instance;
        if (text == null || words == null) return;
        text.text = words.GetWord(key);
    }
}
