// Passes the command line to the application and exits with the code its run returns.
return Corvane.Novara.App.NovaraApplication.Run(args);
