namespace Brisklund.Engine.UI.Layout;

/// <summary>Children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsRow => true;
}
