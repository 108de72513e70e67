using System.Numerics;

namespace Quarry.Engine;

/// <summary>Hears what is fed to an <see cref="InputState"/>, in the order it is fed.</summary>
public interface IInputListener
{
    void Fed(Vector2 pointer, bool touchDown, Vector2? stick);
    void Tapped(Vector2 pointer);
    void KeyPressed(Key key);
}
