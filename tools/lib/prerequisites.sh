# Installs what the commands need and the machine lacks. Sourced by ./run, ./test and the tools.
# Only Debian and Ubuntu are handled here; elsewhere the README lists what to install by hand.

novara_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"

# Debian packages by purpose; each list is installed only when one of its packages is missing.
novara_runtime_packages=(libgl1 libgl1-mesa-dri libegl1 libxi6 libfontconfig1 fonts-dejavu-core fonts-noto-core fonts-noto-cjk ffmpeg)
novara_test_packages=(xvfb xauth xdotool x11-apps imagemagick chromium)

novara_missing_packages() {
  local missing=()
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
  echo "${missing[@]}"
}

novara_apt_install() {
  command -v apt-get >/dev/null || { echo "Please install: $*" >&2; return 0; }
  local missing
  missing=$(novara_missing_packages "$@")
  [ -z "$missing" ] && return 0
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "Installing: $missing" >&2
  if ! $sudo apt-get install -y --no-install-recommends $missing >/dev/null 2>&1; then
    $sudo apt-get update >/dev/null 2>&1
    $sudo apt-get install -y --no-install-recommends $missing >/dev/null
  fi
}

novara_npm_install() {
  command -v npm >/dev/null || novara_apt_install npm
  if [ ! -d "$novara_root/node_modules" ] || [ "$novara_root/package-lock.json" -nt "$novara_root/node_modules/.package-lock.json" ]; then
    (cd "$novara_root" && npm ci --no-audit --no-fund --loglevel=error >/dev/null)
  fi
}

novara_prerequisites() {
  command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2; exit 1; }
  novara_apt_install "${novara_runtime_packages[@]}"
  [ -f "$novara_root/package.json" ] && novara_npm_install
  return 0
}

# GL settings shared by everything that draws with Mesa's software renderer.
novara_gl_environment() {
  export MESA_GL_VERSION_OVERRIDE="${MESA_GL_VERSION_OVERRIDE:-3.3}"
  export MESA_GLSL_VERSION_OVERRIDE="${MESA_GLSL_VERSION_OVERRIDE:-330}"
  export DOTNET_CLI_TELEMETRY_OPTOUT=1
  export DOTNET_NOLOGO=1
}
