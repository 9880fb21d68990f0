using DanceEngine;

namespace DressUpDance;

/// <summary>The ground cursor's colour: white over the ground, red over the second aiming surface.</summary>
public sealed class CursorSmash : Component
{
    public List<Renderer> squares = new();
    public int m_state;

    /// <summary>Colours every part of the cursor, only when the state changes.</summary>
    public void ChangeColor(Color color, int state)
    {
        if (state == m_state) return;
        m_state = state;
        for (int i = 0; i < squares.Count; i++)
        {
            var part = squares[i];
            if (part != null) part.Material.Color = color;
        }
    }
}
