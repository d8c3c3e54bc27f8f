/*
 * Wraps a whole number in a new PrettyValue on each call.
 */
using Tamrock.Core.Data;

namespace Tamrock.Core.Utilities;

/// <summary>Game-side helpers.</summary>
public static class CustomUtilities
{
    public static PrettyValue PrettyValue(long number) => new(number);
}
