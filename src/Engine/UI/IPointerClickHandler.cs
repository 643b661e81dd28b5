namespace Curbside.Engine;

/// <summary>A UI component that wants clicks on its node or below it (the nearest handler above the hit gets it).</summary>
public interface IPointerClickHandler
{
    void OnPointerDown();

    void OnPointerUp(bool inside);

    void OnPointerClick();
}
