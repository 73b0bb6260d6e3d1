using Quenlor.Logger;

namespace Brisklund.Heroes.Skills;

/// <summary>Makes an ability's action by its id. It knows no action yet, so callers get none for any id.</summary>
public static class ActionFactory
{
    public const string UnknownAction = "Uknow action id {0}";

    public static BaseAction? Create(short id, float[]? actionValues, short effectId)
    {
        Log.i(UnknownAction, id);
        return null;
    }
}
