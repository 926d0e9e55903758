global using Ottervale;
