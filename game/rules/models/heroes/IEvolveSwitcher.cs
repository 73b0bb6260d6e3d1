namespace Common.Logic.Models;

/// <summary>Shows the model variant of a hero's evolution step.</summary>
public interface IEvolveSwitcher
{
    void SwitchEvolution(int stage);
}
