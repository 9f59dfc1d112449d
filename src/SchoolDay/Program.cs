/*
 * Sets the invariant culture for this thread and later ones before Launcher.Run, whose result is
 * the exit code.
 */
using System.Globalization;
using SchoolDay;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

return Launcher.Run(args);
