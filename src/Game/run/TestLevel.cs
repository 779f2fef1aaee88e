using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A stretch of level that is either stairs or a slope; a control switches it.</summary>
public sealed class TestLevel : Component
{
    public bool _onStairs;
    public GameObject? _stairs;
    public GameObject? _spusk;

    public void ChangeLevel()
    {
        _onStairs = !_onStairs;
        _stairs?.SetActive(_onStairs);
        _spusk?.SetActive(!_onStairs);
    }
}
