/*
 * Copies given text to its world label; without a label, nothing happens.
 */
using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>The thrown cube's label.</summary>
public class TempCubeRefScript : Behaviour
{
    public WorldText? m_Text;

    public void GenerateText(string text)
    {
        if (m_Text != null) m_Text.Text = text;
    }
}
