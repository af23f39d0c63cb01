# Installs what the commands need and the machine lacks. Sourced by ./run, ./test and the tools.
# Only Debian and Ubuntu are handled here; elsewhere the README lists what to install by hand.
# A first run on a new machine takes minutes: each long step is announced, and apt, npm and the build show how
# far they have come.

novara_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"

# Debian packages by purpose; each list is installed only when one of its packages is missing.
novara_runtime_packages=(libgl1 libgl1-mesa-dri libegl1 libxi6 libfontconfig1 fonts-dejavu-core fonts-noto-core fonts-noto-cjk ffmpeg
  libespeak-ng1 libespeak-ng-dev pocketsphinx pocketsphinx-en-us redis-server
  blender python3-numpy)
# A human-like voice that the speech tests and the speech benchmark feed to the recogniser.
novara_speech_test_packages=(festival festvox-us-slt-hts)
novara_test_packages=(xvfb xauth xdotool x11-apps x11-utils imagemagick chromium python3 openbox wmctrl espeak-ng "${novara_speech_test_packages[@]}")

# The first run of the SDK greets, offers an HTTPS certificate the local server never uses and checks workloads.
# Its notice about usage data is not shown, so none is sent either.
export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_GENERATE_ASPNET_CERTIFICATE=false
export DOTNET_CLI_WORKLOAD_UPDATE_NOTIFY_DISABLE=true
export DOTNET_SKIP_WORKLOAD_INTEGRITY_CHECK=true

# Announces a step that takes a while, on standard error so that it never mixes with what a command prints.
novara_step() {
  echo "==> $*" >&2
}

novara_fail() {
  echo "$*" >&2
  exit 1
}

novara_missing_packages() {
  local missing=()
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
  echo "${missing[@]}"
}

# Runs a command as root: directly for root, through sudo for anyone else.
novara_as_root() {
  if [ "$(id -u)" -eq 0 ]; then
    "$@"
  elif command -v sudo >/dev/null; then
    sudo "$@"
  else
    echo "This needs root and sudo is not installed. As root, run: $*" >&2
    return 1
  fi
}

# The packages named that apt has never heard of (another distribution may name them differently).
novara_apt_unknown() {
  local package
  for package in "$@"; do
    apt-cache show "$package" >/dev/null 2>&1 || echo "$package"
  done
}

novara_apt_get() {
  novara_as_root env DEBIAN_FRONTEND=noninteractive apt-get "$@"
}

# Installs those of the packages named that are missing. One that apt does not know even with fresh lists is
# left out with a warning; when the rest cannot be installed it says so and fails.
novara_apt_install() {
  if ! command -v apt-get >/dev/null; then
    echo "Please install: $*" >&2
    return 0
  fi
  local missing unknown="" package
  missing=$(novara_missing_packages "$@")
  [ -z "$missing" ] && return 0
  novara_step "Installing the Debian packages $missing"
  [ "$(id -u)" -ne 0 ] && echo "    through sudo, which may ask for your password" >&2
  # shellcheck disable=SC2086 # the lists of names are meant to split
  if [ -n "$(novara_apt_unknown $missing)" ]; then
    novara_step "Refreshing the package lists"
    novara_apt_get update
    unknown=$(echo $(novara_apt_unknown $missing))
    if [ -n "$unknown" ]; then
      echo "apt has no package $unknown; what needs it will not work." >&2
      missing=$(for package in $missing; do [[ " $unknown " == *" $package "* ]] || echo "$package"; done)
      missing=$(echo $missing)
      [ -z "$missing" ] && return 1
    fi
  fi
  # shellcheck disable=SC2086
  if ! novara_apt_get install -y --no-install-recommends $missing; then
    novara_step "Refreshing the package lists and trying again"
    if ! { novara_apt_get update && novara_apt_get install -y --no-install-recommends $missing; }; then
      echo "Could not install $missing. Install them with 'sudo apt-get install $missing' and start again." >&2
      return 1
    fi
  fi
  [ -z "$unknown" ]
}

novara_npm_install() {
  command -v npm >/dev/null || novara_apt_install npm || exit 1
  if [ ! -d "$novara_root/node_modules" ] || [ "$novara_root/package-lock.json" -nt "$novara_root/node_modules/.package-lock.json" ]; then
    novara_step "Restoring the fonts, icons and mesh decoder from npm"
    # Those packages hold files only; no script of theirs is run.
    (cd "$novara_root" && npm ci --ignore-scripts --no-audit --no-fund --loglevel=error) ||
      novara_fail "npm could not restore the packages of package-lock.json."
  fi
}

# The SDK may be on the path and still not start: a copy unpacked by hand lacks the ICU library that the
# distribution's packages would have brought along.
novara_dotnet() {
  command -v dotnet >/dev/null ||
    novara_fail "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download (on Debian and Ubuntu, the package dotnet-sdk-10.0)."
  # "--version" runs the SDK itself, which aborts without ICU ("--list-sdks" does not). The subshell reports
  # the abort into what is captured, not onto the terminal.
  local started
  started=$( (dotnet --version; true) 2>&1 )
  if [[ "$started" == *"valid ICU package"* ]]; then
    echo "The .NET SDK needs the ICU library, which is missing." >&2
    novara_apt_install "$(novara_icu_package)" || true
    started=$( (dotnet --version; true) 2>&1 )
  fi
  [[ "$started" =~ ^[0-9]+\.[0-9]+ ]] ||
    novara_fail "$(command -v dotnet) does not start; it says: $(echo "$started" | head -3)"
  [[ "$started" =~ ^(1[0-9]|[2-9][0-9])\. ]] ||
    novara_fail "The .NET 10 SDK is needed; $(command -v dotnet) is the SDK $(echo "$started" | head -1)."
}

# The ICU library's package carries its version in its name (libicu72 on Debian 12).
novara_icu_package() {
  command -v apt-cache >/dev/null || { echo libicu; return; }
  local name
  name=$(apt-cache pkgnames libicu 2>/dev/null | grep -E '^libicu[0-9]+$' | sort -V | tail -1)
  if [ -z "$name" ]; then
    novara_apt_get update >/dev/null
    name=$(apt-cache pkgnames libicu 2>/dev/null | grep -E '^libicu[0-9]+$' | sort -V | tail -1)
  fi
  echo "${name:-libicu}"
}

novara_prerequisites() {
  novara_dotnet
  novara_apt_install "${novara_runtime_packages[@]}" || exit 1
  [ -f "$novara_root/package.json" ] && novara_npm_install
  return 0
}

# Builds a project or solution. On a terminal one line tells how far the restore and the build have come;
# warnings and errors are printed as they come, and elsewhere nothing else is. No build process is kept for
# the next build: a dozen of them would otherwise hold gigabytes for a quarter of an hour after the window closed.
novara_build() {
  dotnet build "$@" -nologo -v minimal -clp:NoSummary -nodeReuse:false 2>&1 | novara_build_progress
  return "${PIPESTATUS[0]}"
}

novara_build_progress() {
  local line built=0 restored=0 shown=""
  while IFS= read -r line; do
    if [[ "$line" =~ ^\ +([^ ]+)\ -\>\ / ]]; then
      built=$((built + 1))
      shown="$built projects built, the last ${BASH_REMATCH[1]}"
    elif [[ "$line" =~ ^\ +Restored\ .*/([^/]+)\.csproj ]]; then
      restored=$((restored + 1))
      shown="$restored projects restored, the last ${BASH_REMATCH[1]}"
    elif [[ "$line" =~ ^\ +(Determining\ projects\ to\ restore|All\ projects\ are\ up-to-date) ]]; then
      shown="${BASH_REMATCH[1]}"
    else
      [ -t 2 ] && [ -n "$shown" ] && printf '\r\033[K' >&2
      echo "$line"
      continue
    fi
    [ -t 2 ] && printf '\r\033[K    %s' "${shown:0:$((${COLUMNS:-100} - 5))}" >&2
  done
  [ -t 2 ] && [ -n "$shown" ] && printf '\r\033[K' >&2
  return 0
}

# GL settings shared by everything that draws with Mesa's software renderer.
novara_gl_environment() {
  export MESA_GL_VERSION_OVERRIDE="${MESA_GL_VERSION_OVERRIDE:-3.3}"
  export MESA_GLSL_VERSION_OVERRIDE="${MESA_GLSL_VERSION_OVERRIDE:-330}"
}
