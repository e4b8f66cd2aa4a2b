/*
 * Passes the command line to DesktopApp.Run, whose result becomes the exit code.
 */
using Zandor.Desktop;

return DesktopApp.Run(args);
