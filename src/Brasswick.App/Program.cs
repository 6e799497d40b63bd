/*
 * Hands the arguments to AppMain.Run and returns its result as the process exit code.
 */
using Brasswick.App;

return AppMain.Run(args);
