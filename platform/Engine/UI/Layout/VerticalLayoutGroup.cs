namespace Brisklund.Engine.UI.Layout;

/// <summary>Children in a column from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsRow => false;
}
