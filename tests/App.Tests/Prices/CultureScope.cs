/*
 * Keeps the old culture in a field initialiser, which runs before the constructor body changes it,
 * so Dispose can restore it.
 */
using System.Globalization;

namespace Zorvani.Tests.Prices;

/// <summary>Sets the calling thread's culture until disposed.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
