/*
 * Passes the command line on and exits with the returned code.
 */
using Zandor.LoadTool;

return LoadToolProgram.Run(args);
