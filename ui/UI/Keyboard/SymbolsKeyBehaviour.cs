/*
 * Flips a flag on each click of the key it sits on and passes the new layer to the panel's keys;
 * Reset returns to the letters.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>Switches every key of the panel between its letters and its symbols.</summary>
public sealed class SymbolsKeyBehaviour : NodeComponent
{
    public KeyboardPanel? KeyboardPanel { get; set; }

    /// <summary>
    /// Needs a Key on the same node, which the keyboard template provides.
    /// </summary>
    public Key SymbolKeyController => Node.GetComponent<Key>()!;

    public bool SymbolToggle { get; private set; }

    public void SpecialKeyPressed()
    {
        SymbolToggle = !SymbolToggle;
        ShowSymbols(SymbolToggle);
    }

    public void ShowSymbols(bool symbols)
    {
        // Without a panel the loop has nothing to visit, though the flag still changes.
        foreach (var key in KeyboardPanel?.AllKeys ?? [])
        {
            if (symbols)
            {
                key.SwitchToSymbols();
            }
            else
            {
                key.SwitchToDefault();
            }
        }
    }

    public void Reset()
    {
        SymbolToggle = false;
        ShowSymbols(false);
    }

    protected override void OnStart() => SymbolKeyController.Clicked += _ => SpecialKeyPressed();
}
