/*
 * Tells which field of a SettingValue counts and which type name SettingsFile writes.
 */
namespace Brisklund.Engine.Settings;

internal enum SettingKind
{
    Int,
    Float,
    String,
}
