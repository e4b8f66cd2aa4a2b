/*
 * Passes the command line to ServerProgram.Run and exits with its code.
 */
using Zandor.Server;

return ServerProgram.Run(args);
