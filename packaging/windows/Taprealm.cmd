@echo off
rem Starts the game from this folder; game\Taprealm.Desktop.exe can also be started directly.
start "" "%~dp0game\Taprealm.Desktop.exe" %*
